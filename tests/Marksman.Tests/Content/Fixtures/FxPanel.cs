/*
 * Holds a text and references for content to set, and may be listed more than once on an object.
 */
using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

[Repeatable]
public class FxPanel : Behaviour
{
    public string title;
    public FxProbe owner;
    public GameObject self;
}
