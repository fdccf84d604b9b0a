using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Esc (the back key, B on a pad) goes back one panel: the first open panel of <see cref="panels"/>, topmost
/// first in the list, has its own back handler called, so the key does exactly what that panel's back button
/// does. Nothing happens while a binding button waits for a key or while an ad overlay is up.
/// </summary>
public class MenuBackKey : Behaviour
{
    public List<PanelBack> panels = new();

    public override void Update()
    {
        if (!Input.BackPressed || SettingsPanel.Listening || UiInput.Blocked) return;
        GoBack();
    }

    /// <summary>Goes back from the topmost open panel; false when no listed panel is open.</summary>
    public bool GoBack()
    {
        foreach (var p in panels)
        {
            if (p.panel == null || !p.panel.activeInHierarchy) continue;
            p.handler.Invoke(p.target, p.method, this, "back key");
            return true;
        }
        return false;
    }
}
