using System.Collections;

namespace Marksman.Engine;

/*
 * Call order of a behaviour. The engine keeps this true; scripts may rely on it.
 *
 *  Awake      once, when its object is first active in the hierarchy (also if the behaviour is disabled).
 *  OnEnable   right after Awake when enabled, and every later time it becomes enabled while its object
 *             is active in the hierarchy.
 *  Start      once, at the start of the first frame in which it is enabled and active, before its first
 *             FixedUpdate and Update. Objects built by one scene load get all Awake/OnEnable calls (in file
 *             order) before any Start.
 *  OnDisable  when disabled, when its object leaves the active hierarchy, and before OnDestroy.
 *  OnDestroy  when it or its object is destroyed (at the end of the frame of the Destroy call).
 *
 * One frame:
 *  1. input is read
 *  2. pending Start calls
 *  3. for each 0.02 s of scaled time accumulated: FixedUpdate, then the physics step and OnTriggerEnter
 *  4. pending Start calls (for objects made active by the fixed steps), then Update, then the navigation
 *     agents step along their paths (by the frame's scaled time)
 *  5. due scheduled calls (Invoke, InvokeRepeating), delayed destroys, resumed routines (null, WaitForSeconds)
 *  6. LateUpdate
 *  7. the world and the UI are drawn; then the immediate-mode GUI pass (OnGUI)
 *  8. routines waiting for WaitForEndOfFrame
 *  9. destroyed objects are removed; a requested scene load is carried out
 *
 * Time: a scheduled call with delay 0 runs on the next frame even while Time.timeScale is 0; positive delays
 * and routine waits count scaled game time and stand still while it is 0. Routines stop when the object leaves
 * the active hierarchy; scheduled calls stop only when the behaviour is destroyed or cancelled. Scaled time is
 * real time times Time.timeScale times Time.gameSpeed (the player's slow-motion assist, never reset by scripts).
 *
 * Faults: an exception thrown by any of these callbacks is caught, logged with object and component,
 * and the frame goes on.
 */
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool started;
    internal bool startQueued;
    // OnEnable has run and OnDisable has not yet: keeps a second activation of the same object (a child made
    // during its parent's Awake is reached again by the parent's activation walk) from enabling it twice.
    internal bool live;
    internal BehaviourTypeInfo typeInfo;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            var w = gameObject?.world;
            if (w == null || !awoken || !gameObject.activeInHierarchy || destroyed) return;
            if (value) w.EnableBehaviour(this); else w.DisableBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && awoken && !destroyed && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }

    // Scheduled calls by method name: the name must be a parameterless method of this behaviour's class.
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Current.Scheduler.Schedule(this, methodName, delay, rate);
    public void CancelInvoke() => World.Current?.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Current?.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => World.Current?.Scheduler.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => World.Current?.Scheduler.IsInvoking(this, methodName) ?? false;

    // Resumable routines.
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine c) => World.Current?.Routines.Stop(c);
    public void StopAllCoroutines() => World.Current?.Routines.StopAll(this);

    public static void print(object message) => Debug.Log(message?.ToString() ?? "Null");

    internal void ResetEngineState()
    {
        started = false;
        startQueued = false;
        live = false;
        awoken = false;
        destroyed = false;
    }
}
