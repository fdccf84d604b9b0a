using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The demo's stand-in for the rifle: the mouse turns the view while the cursor is captured, the right button
/// steps the scope zoom (off, 4x, 10x) and the wheel zooms too, the left button fires along the view: a person
/// within reach of the line drops dead.
/// </summary>
public class DemoAim : Behaviour
{
    public float yaw, pitch;
    public int score;
    public readonly List<DemoWalker> targets = new();
    static readonly float[] Zooms = { 60f, 15f, 6f };
    int zoom;
    AudioSource sound;

    public bool Zooming => zoom > 0;
    public float FieldOfView => Zooms[zoom];

    public override void Start()
    {
        var f = Environment.GetEnvironmentVariable("MARKSMAN_DEMO_FOCUS");
        if (!string.IsNullOrEmpty(f))
        {
            var parts = f.Split(',');
            focus = GameObject.Find(parts[0])?.transform;
            if (parts.Length > 1 && int.TryParse(parts[1], out int z)) zoom = Math.Clamp(z, 0, Zooms.Length - 1);
            closeUp = parts.Length > 1 && parts[1] == "near";
        }
        Cursor.lockState = CursorLockMode.Locked;
        sound = gameObject.AddComponent<AudioSource>();
        ViewSource.Override = () => isActiveAndEnabled
            ? new View(transform.position, transform.rotation, FieldOfView, 0.3f, 2500f, Zooming)
            : null;
    }

    public override void OnDestroy()
    {
        ViewSource.Override = null;
        Cursor.lockState = CursorLockMode.None;
    }

    /// <summary>For looking at the models: keep the view on this object (set through MARKSMAN_DEMO_FOCUS=name[,zoom]).</summary>
    public Transform focus;
    bool closeUp;

    public override void Update()
    {
        if (focus != null)
        {
            if (closeUp) transform.position = focus.position + Vector3.Transform(new Vector3(-2.5f, 1.2f, 4.5f), focus.rotation);
            var to = focus.position + new Vector3(0, 1, 0) - transform.position;
            transform.rotation = MathEx.LookRotation(to, Vector3.UnitY);
            return;
        }
        var d = Input.mouseDelta;
        float k = 0.1f * FieldOfView / 60f;
        yaw -= d.X * k;
        pitch = MathEx.Clamp(pitch + d.Y * k, -60, 60);
        transform.rotation = MathEx.Euler(pitch, yaw, 0);
        if (!Cursor.isCaptured || UiInput.PointerOverUi) return;
        if (Input.GetMouseButtonDown(1)) zoom = (zoom + 1) % Zooms.Length;
        if (Input.mouseScroll > 0) zoom = Math.Min(zoom + 1, Zooms.Length - 1);
        if (Input.mouseScroll < 0) zoom = Math.Max(zoom - 1, 0);
        if (Input.GetMouseButtonDown(0)) Fire();
    }

    void Fire()
    {
        sound.PlayOneShot("shot");
        var o = transform.position;
        var dir = transform.forward;
        DemoWalker best = null;
        float bestT = float.MaxValue;
        foreach (var t in targets)
        {
            if (!t.alive) continue;
            var feet = t.transform.position;
            // Closest approach between the shot line and the person's upright axis.
            var p = feet + new Vector3(0, 1.0f, 0);
            float along = Vector3.Dot(p - o, dir);
            if (along <= 0) continue;
            var near = o + dir * along;
            var off = near - p;
            if (MathF.Abs(off.Y) < 0.9f && new Vector2(off.X, off.Z).Length() < 0.35f && along < bestT) { best = t; bestT = along; }
        }
        if (best == null) return;
        best.alive = false;
        best.gameObject.AddComponent<LimpFall>();
        score += 10;
        sound.PlayOneShot("hit");
    }
}
