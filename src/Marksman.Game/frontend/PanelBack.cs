using Marksman.Engine;

namespace Marksman.Game;

/// <summary>One row of the back key's list: while <see cref="panel"/> is open, going back calls <see cref="method"/> on <see cref="target"/>.</summary>
public class PanelBack
{
    public GameObject panel;
    public GameObject target;
    public string method;
    internal HandlerCache handler;
}
