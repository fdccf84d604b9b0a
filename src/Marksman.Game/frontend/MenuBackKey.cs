using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Esc (the back key, B on a pad) goes back one panel: the first open panel of <see cref="panels"/>, topmost
/// first in the list, has its own back handler called, so the key does exactly what that panel's back button
/// does, and the press is used up. A row without a method stops the search and leaves the press to whoever
/// reads it next (the analytics console quits the game on it): Esc twice on the main panel asks, then quits.
/// Nothing happens while a binding button waits for a key; over an ad overlay the key goes to the overlay. This component must
/// come before the analytics console in the scene, so it reads the press first.
/// </summary>
public class MenuBackKey : Behaviour
{
    public List<PanelBack> panels = new();

    public override void Update()
    {
        if (!Input.BackPressed) return;
        if (UiInput.Blocked) { AdManager.instance?.Back(); Input.UseBack(); return; }
        if (SettingsPanel.Listening) { Input.UseBack(); return; }
        if (GoBack()) Input.UseBack();
    }

    /// <summary>Goes back from the topmost open panel; false when no listed panel with a handler is open.</summary>
    public bool GoBack()
    {
        foreach (var p in panels)
        {
            if (p.panel == null || !p.panel.activeInHierarchy) continue;
            if (string.IsNullOrEmpty(p.method)) return false;
            p.handler.Invoke(p.target, p.method, this, "back key");
            return true;
        }
        return false;
    }
}
