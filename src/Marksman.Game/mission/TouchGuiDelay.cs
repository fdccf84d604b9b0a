using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Brings up the on-screen controls half a second of game time after the scene starts.</summary>
public class TouchGuiDelay : Behaviour
{
    public GameObject touchSystem;
    public float timer = 0.5f;

    public override void Start()
    {
        Time.timeScale = 1;
        timer = 0.5f;
    }

    public override void Update()
    {
        if (timer > 0) timer -= Time.deltaTime;
        if (timer <= 0 && touchSystem != null && !touchSystem.activeSelf) touchSystem.SetActive(true);
    }
}
