using Marksman.Engine;

namespace Marksman;

/// <summary>
/// The window a game started from a launcher shows when it cannot play (another copy holds the data folder):
/// the reason in the middle of the screen until the player clicks, presses Esc or Enter, or a while passes.
/// </summary>
public sealed class RefusalScreen : Behaviour
{
    public string message;

    public static World Build(string message)
    {
        var world = new World();
        var go = new GameObject("Refusal");
        go.AddComponent<RefusalScreen>().message = message;
        return world;
    }

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) Application.Quit();
    }

    public override void OnGUI()
    {
        var r = new Rect(60, Screen.height / 2f - 70, Screen.width - 120, 140);
        GUI.DrawRect(r, new Color(0.3f, 0.08f, 0.06f, 0.9f));
        GUI.Label(new Rect(r.x + 16, r.y + 12, r.width - 32, r.height - 24), message + "\n\nClick or press Esc to close.");
    }
}
