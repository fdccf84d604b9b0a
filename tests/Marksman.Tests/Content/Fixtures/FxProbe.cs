using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>One field of every kind content can set, and what Awake saw of them.</summary>
public class FxProbe : Behaviour
{
    public static int instanceCount;

    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string text;
    public string empty = "default";
    public string cleared = "default";
    public FxMode mode;
    public FxFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Quaternion turn;
    public Color tint;
    public Color named;
    public List<int> numbers;
    public float[] weights;
    public GameObject other;
    public GameObject hidden;
    public FxPanel panel;
    public Transform spot;
    public GameObject[] group;
    public List<FxPanel> panels;
    public GameObject body;
    public GameObject body2;
    public FxWave wave;
    public List<FxWave> waves;

    public bool awakeSawFields;

    public override void Awake()
    {
        // Another object's fields must be in place too: Awake comes only after the whole scene is set.
        awakeSawFields = count == 7 && other != null && panel != null && panel.title == "Score" && panel.owner == this;
    }
}
