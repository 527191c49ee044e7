/*
 * Gives a component overridable lifecycle hooks, an enabled flag, routines and a cancellation
 * token. The hooks are empty and protected, so engine code calls them through the internal Invoke
 * methods, while the internal fields hold each component's lifecycle state. Changing enabled
 * reaches Runtime only for an awake component on an active object. Routines are started with this
 * component as owner, which is how they are later found and stopped.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// A component the frame loop drives: Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy,
/// plus application pause, focus and quit. Frame routines started here stop with it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private CancellationTokenSource? _destroyCts;

    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool StartQueued;
    internal bool IsEnabledCalled;
    internal int UpdateSlot = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            // Stored before the checks, so a change made before Awake or under an inactive object
            // is kept although no hook runs for it here. AwakeCalled is tested ahead of
            // gameObject, whose getter throws while the component is unattached.
            _enabled = value;
            if (IsDestroyed || !AwakeCalled || !gameObject.activeInHierarchy)
                return;
            if (value)
                Runtime.CallOnEnable(this);
            else
                Runtime.CallOnDisable(this);
        }
    }

    public bool isActiveAndEnabled => !IsDestroyed && _enabled && AwakeCalled && gameObject.activeInHierarchy;

    /// <summary>Cancelled when this component is destroyed; pass it to awaits that must not outlive it.</summary>
    public CancellationToken destroyCancellationToken
    {
        get
        {
            // Once destroyed, the component makes no new source; late callers get a token that is
            // already cancelled.
            if (IsDestroyed)
                return new CancellationToken(true);
            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a frame routine owned by this component; it runs at once up to its first yield.</summary>
    public Routine? StartCoroutine(IEnumerator routine)
    {
        // The enabled flag is not checked: a disabled component on an active object can still
        // start routines.
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Error($"Routine cannot start on '{name}': the object is inactive or destroyed");
            return null;
        }
        // A body that ends without waiting comes back as a Routine whose IsRunning is already
        // false, not as null.
        return Routines.Start(this, routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        // Null and routines owned by another component are ignored.
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines() => Routines.StopAllOf(this);

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    internal void InvokeFocus(bool focus) => OnApplicationFocus(focus);

    internal void InvokeQuit() => OnApplicationQuit();

    internal void CancelDestroyToken()
    {
        if (_destroyCts == null)
            return;
        try
        {
            // Cancel runs the registered callbacks before it returns and gathers what they throw
            // into an AggregateException. Catching that here lets the source still be disposed and
            // cleared.
            _destroyCts.Cancel();
        }
        catch (AggregateException e)
        {
            Log.Exception(e, $"cancellation callback of '{name}'");
        }
        _destroyCts.Dispose();
        _destroyCts = null;
    }
}
