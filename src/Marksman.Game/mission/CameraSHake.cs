using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Jolts the view inside a small sphere while <see cref="shake"/> runs down, as hard as the player's comfort choice allows.</summary>
public class CameraSHake : Behaviour
{
    public GameObject camera1;
    public float shakeamount = 0.05f;
    public float shake;
    public float decreasefactor = 0.1f;

    public override void Update() => Shake();

    public void Shake()
    {
        if (shake > 0)
        {
            if (camera1 != null) camera1.transform.localPosition = Rand.insideUnitSphere * (shakeamount * Comfort.ShakeScale);
            shake -= Time.deltaTime * decreasefactor;
        }
        else shake = 0;
    }
}
