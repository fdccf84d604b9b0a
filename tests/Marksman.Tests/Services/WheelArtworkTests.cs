using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class WheelArtworkTests
{
    const int N = WheelArtwork.Size;
    static readonly byte[] face = WheelArtwork.Paint();

    // The face pixel that sits under the pointer (above the wheel's centre) when the wheel stands at this angle.
    static (byte r, byte g, byte b) UnderPointer(float wheelAngle, float radius)
    {
        float a = WheelArtwork.FaceAngle(wheelAngle) * MathEx.Deg2Rad, half = N * 0.5f, rpx = half - 2f;
        int x = (int)(half + MathF.Sin(a) * radius * rpx), y = (int)(half - MathF.Cos(a) * radius * rpx);
        int o = (y * N + x) * 4;
        return (face[o], face[o + 1], face[o + 2]);
    }

    static (byte, byte, byte) Rgb(Color c) => ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    [Fact]
    public void UnderThePointerEachSectorShowsItsOwnColourAndEachGapADivider()
    {
        foreach (var s in SpinningWheel.Sectors)
        {
            // Inside the labels' ring the colour is the sector's own; near the rim a gap is a divider.
            Assert.Equal(Rgb(WheelArtwork.ColourOf(s)), UnderPointer(s.Middle, 0.3f));
            Assert.Equal(Rgb(WheelArtwork.Divider), UnderPointer(s.above + 0.5f - 1f, 0.85f));
        }
        var cashColours = SpinningWheel.Sectors.Where(s => s.outcome == WheelOutcome.Cash).Select(s => WheelArtwork.ColourOf(s)).ToList();
        Assert.Equal(cashColours.Count, cashColours.Distinct().Count());
    }

    [Fact]
    public void EachSectorCarriesItsPrizeInLabelPixelsAndTheCornersAreClear()
    {
        foreach (var s in SpinningWheel.Sectors)
        {
            int lit = 0;
            for (float r = 0.5f; r < 0.85f; r += 0.005f)
                for (float da = -10; da <= 10; da += 0.5f)
                    if (UnderPointer(s.Middle + da, r) == Rgb(WheelArtwork.LabelColour)) lit++;
            Assert.True(lit > 40, $"sector {s.Middle}: {lit} label samples");
        }
        Assert.Equal(0, face[3]);                       // transparent outside the wheel
        Assert.Equal(255, face[(N / 2 * N + N / 2) * 4 + 3]);
    }
}
