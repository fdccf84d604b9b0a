using Marksman.Engine;

namespace Marksman.Tests.Presentation;

/// <summary>A world's UI input from a fake mouse and keys on a 1280x720 screen, as the fixtures that press buttons set it.</summary>
public static class UiRig
{
    public static void Attach(World world, FakeInput input)
    {
        Input.Source = input;
        Screen.SetSize(1280, 720);
        Cursor.SetCaptured(false);
        UiInput.Reset();
        world.PollInput = () => UiInput.Step(world);
    }

    public static void Detach()
    {
        Input.Source = null;
        UiInput.Reset();
    }
}
