namespace Marksman.Engine.Content;

/// <summary>
/// One problem in the content, placed like a compiler error:
/// <c>content/scenes/03-Mission01.yaml:42: Canvas/HUD/Score: GuiScript.Pauseui: reference to nothing: "Canvas/PausePanel"</c>.
/// Parts that do not apply are left out (line 0, no object, no field).
/// </summary>
public sealed record ContentError(string File, int Line, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var parts = new List<string>(4);
        if (!string.IsNullOrEmpty(File)) parts.Add(Line > 0 ? $"{File}:{Line}" : File);
        if (!string.IsNullOrEmpty(ObjectPath)) parts.Add(ObjectPath);
        if (!string.IsNullOrEmpty(Field)) parts.Add(Field);
        parts.Add(Message);
        return string.Join(": ", parts);
    }
}
