using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A binding held as plain data inside a component.</summary>
public class FxBinding
{
    public FxMenu handlerTarget;
    public string handler;
}
