/*
 * Checks how long a source counts as playing and which calls reach the audio backend. Recorder
 * writes each backend call as a line of text, so a test can compare the whole sequence, order
 * included. The backend and the master volume are static, so Dispose resets both for later tests.
 */
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

public class AudioTests : EngineFixture
{
    sealed class Recorder : IAudioBackend
    {
        public readonly List<string> calls = new();
        int next;
        /// <summary>
        /// Hands out voice numbers from 0 upwards, which later set and stop calls carry. Pitch is
        /// not written down, so a change of pitch alone does not show.
        /// </summary>
        public int Play(string clip, float volume, float pitch, bool loop) { calls.Add($"play {clip} {volume} {loop}"); return next++; }
        public void Stop(int voice) => calls.Add($"stop {voice}");
        public void SetVoice(int voice, float volume, float pitch) => calls.Add($"set {voice} {volume}");
    }

    public override void Dispose()
    {
        AudioSystem.Backend = null;
        AudioListener.volume = 1;
        base.Dispose();
    }

    [Fact]
    public void SourcePlaysForTheClipLengthInRealTimeEvenWhenGameTimeIsFrozen()
    {
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = "reload";                   // 0.6 s
        Host.Frame();
        // With game time stopped, only real time can end the clip: it still plays at 0.5 s and has
        // ended at 0.7 s.
        Time.timeScale = 0;
        src.Play();
        Host.Seconds(0.5f);
        Assert.True(src.isPlaying);
        Host.Seconds(0.2f);
        Assert.False(src.isPlaying);
        src.clip = "no such clip";
        src.Play();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void BackendHearsPlaysVolumeChangesAndStopOnDisable()
    {
        var rec = new Recorder();
        AudioSystem.Backend = rec;
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = "shot"; src.loop = true;
        Host.Frame();
        src.Play();
        src.volume = 0.5f;
        Host.Frame();
        src.PlayOneShot("click");
        src.enabled = false;
        // The one-shot takes the source's current volume of 0.5, does not loop and gets voice 1.
        // Disabling the source stops only its looping voice, 0.
        Assert.Equal(new[] { "play shot 1 True", "set 0 0.5", "play click 0.5 False", "stop 0" }, rec.calls);
        Assert.False(src.isPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void MasterVolumeStaysBetweenZeroAndOne(float set, float expected)
    {
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);
    }
}
