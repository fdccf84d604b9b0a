using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Keeps another object (3D props of a panel: the rifles on their stand) active exactly while this one is.</summary>
public class ShowWhileActive : Behaviour
{
    public GameObject target;

    public override void OnEnable() => target?.SetActive(true);
    public override void OnDisable() => target?.SetActive(false);
}
