using System.Collections;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle hooks: <see cref="Awake"/> once when first active,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> on each activation change, <see cref="Start"/> once before the
/// first update (after every creation hook of the same load), <see cref="Update"/> and <see cref="LateUpdate"/>
/// each frame, <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _Enabled = true;

    /// <summary>Whether the component receives enable, start and update hooks.</summary>
    public bool Enabled
    {
        get => _Enabled;
        set
        {
            if (_Enabled == value || IsDestroyed)
            {
                return;
            }
            _Enabled = value;
            if (IsAttached)
            {
                UI.UiNode.Restructured(Transform);
            }
            if (IsAttached && IsAwake && GameObject.ActiveInHierarchy)
            {
                GameObject.Loop.Objects.OnBehaviourEnabledChanged(this, value);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _Enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    internal bool IsEnabledHookCalled { get; set; }

    /// <summary>Runs once, when the object is first active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs whenever the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once before the first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs every frame while enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs every frame after all updates and timers.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Runs whenever the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs when the component or its object is destroyed (only if it was ever awake).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Runs when the application goes to the background (true) or returns (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Runs when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Starts a routine owned by this component; it runs while the object lives, active or not.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Loop.Routines.Start(routine, this);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => GameObject.Loop.Routines.StopAll(this);
}
