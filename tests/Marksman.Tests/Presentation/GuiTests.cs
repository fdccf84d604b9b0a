/*
 * Checks the immediate-mode GUI through a small console that draws either a label and a button or
 * a scroll view. Each test runs a frame so that the controls have been drawn once, then clicks or
 * sets the scroll position, and reads the console's fields after further frames. The console keeps
 * its own scroll position and press count between frames.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

public class GuiTests : PresentationFixture
{
    public class Console : Behaviour
    {
        public Vector2 scroll;
        public string log = "";
        public int presses;
        public bool layout;
        public override void OnGUI()
        {
            if (layout)
            {
                GUILayout.BeginArea(new Rect(0, 0, 400, 200));
                // The returned position must be stored again, since that is how the clamped value
                // gets back to the console.
                scroll = GUILayout.BeginScrollView(scroll);
                GUILayout.Label(log);
                GUILayout.EndScrollView();
                GUILayout.EndArea();
                return;
            }
            GUI.Label(new Rect(10, 10, 200, 30), "status");
            if (GUI.Button(new Rect(10, 50, 200, 40), "Log Login")) presses++;
        }
    }

    [Fact]
    public void ButtonAnswersTrueOnceForAnInjectedClickInsideIt()
    {
        var c = new GameObject("c").AddComponent<Console>();
        Frame();
        // The button covers x 10 to 210 and y 50 to 90, so x = 300 misses it and x = 100 hits.
        GUI.InjectClick(new Vector2(300, 70));   // outside
        Frame();
        GUI.InjectClick(new Vector2(100, 70));
        // The second frame shows that the click is used up: were it still pending, presses would
        // reach 2.
        Frame(); Frame();
        Assert.Equal(1, c.presses);
        var texts = GuiDrawList.Commands.Where(k => k.kind == GuiCommandKind.Text).ToList();
        // The label and the button's caption. Four frames have run, so the list holds one frame's
        // commands, not a running total.
        Assert.Equal(2, texts.Count);
    }

    [Fact]
    public void ButtonAnswersTrueForAPressAndReleaseOverIt()
    {
        var c = new GameObject("c").AddComponent<Console>();
        Frame();
        Click(new Vector2(100, 70));
        Click(new Vector2(100, 70), releaseAt: new Vector2(500, 500));
        Assert.Equal(1, c.presses);
    }

    [Fact]
    public void ScrollViewClampsAHugePositionToTheEndOfItsContent()
    {
        var c = new GameObject("c").AddComponent<Console>();
        c.layout = true;
        c.log = string.Join("\n", Enumerable.Range(0, 100).Select(i => "line " + i));
        Frame();
        c.scroll = new Vector2(0, 2147483648f);
        Frame(); Frame();
        // 100 lines of 16 px text at 1.2 line height, plus padding, in a 200 px view.
        float content = 100 * 16 * 1.2f + 8;
        // The content is 1920 + 8 = 1928 px high, so the furthest position is 1928 - 200 = 1728.
        Assert.Equal(content - 200, c.scroll.Y, 1);
    }
}
