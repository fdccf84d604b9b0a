using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The menu's live backdrop: the camera circles the city slowly, looking at its centre, in real time.</summary>
public class BackdropCamera : Behaviour
{
    public Vector3 centre;
    public float radius = 160f;
    public float height = 60f;
    /// <summary>Degrees per second.</summary>
    public float speed = 2f;
    public float startAngle = 225f;
    /// <summary>Degrees below the horizon the camera looks towards the centre's point at this height.</summary>
    public float lookHeight = 10f;

    float angle;

    public override void Awake()
    {
        angle = startAngle;
        Place();
    }

    public override void Update()
    {
        angle = (angle + speed * Time.unscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = angle * MathEx.Deg2Rad;
        var pos = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.position = pos;
        var look = centre + new Vector3(0, lookHeight, 0) - pos;
        transform.rotation = MathEx.LookRotation(look, Vector3.UnitY);
    }
}
