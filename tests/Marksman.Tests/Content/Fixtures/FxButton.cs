using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>Shaped like a UI button: a target object and the name of the method to call on it.</summary>
public class FxButton : Behaviour
{
    public GameObject target;
    public string method;
    public List<FxBinding> extra;
}
