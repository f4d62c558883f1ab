using System.Collections.Concurrent;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using R3;

namespace Parlor.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: keeps parameter values, the current state of every layer and
/// its normalised time, takes transitions, crossfades, samples the states' clips onto the objects below it, and reports
/// state enter, update and exit events. It is stepped by the <see cref="AnimatorSystem"/> after the frame's updates, on
/// scaled time unless <see cref="UseUnscaledTime"/> is set. A state entered in a step starts counting in the next one;
/// an instant switch reports exit then enter, a crossfade reports enter of the new state at its start, updates of
/// both while it runs and exit of the old one at its end. No new transition is taken during a crossfade.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly ConcurrentDictionary<string, Func<Transform, Action<float>?>> DefaultBinders = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Func<Transform, Action<float>?>> _Binders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ParameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, BoundClip> _Bound = [];
    private readonly Dictionary<(Transform, string), FloatChannel> _Channels = [];
    private readonly Subject<AnimatorStateEvent> _Events = new();
    private readonly HashSet<string> _WarnedParameters = new(StringComparer.Ordinal);
    [Authored]
    private AnimatorController? _Controller;
    private float[] _Values = [];
    private LayerRuntime[] _Layers = [];

    /// <summary>The controller; assigning one resets the parameters to their defaults and every layer to its default state.</summary>
    public AnimatorController? Controller
    {
        get => _Controller;
        set
        {
            if (ReferenceEquals(value, _Controller))
            {
                return;
            }
            _Controller = value;
            ResetController();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the animator runs on real time instead of scaled game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Kept for authored data; there is no root motion, so it has no effect.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The number of layers of the controller (0 without one).</summary>
    public int LayerCount => _Layers.Length;

    /// <summary>State enter, update and exit events of every layer, in the order they happen.</summary>
    public Observable<AnimatorStateEvent> StateEvents => _Events;

    internal bool IsWanted { get; set; }

    internal bool IsListed { get; set; }

    /// <summary>
    /// Registers, for every animator, how a named float property of clip tracks is written: given the track's target
    /// transform, the binder returns a setter (or null when the object has nothing to write to).
    /// </summary>
    public static void RegisterDefaultFloatProperty(string propertyName, Func<Transform, Action<float>?> binder)
    {
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        ArgumentNullException.ThrowIfNull(binder);
        DefaultBinders[propertyName] = binder;
    }

    /// <summary>Registers, for this animator only, how a named float property of clip tracks is written.</summary>
    public void RegisterFloatProperty(string propertyName, Func<Transform, Action<float>?> binder)
    {
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        ArgumentNullException.ThrowIfNull(binder);
        _Binders[propertyName] = binder;
        Rebind();
    }

    /// <summary>Forgets the objects clip tracks were bound to; they are looked up again by path when next sampled.</summary>
    public void Rebind()
    {
        _Bound.Clear();
        _Channels.Clear();
    }

    public float GetFloat(string name) => TryIndex(name, out var index) ? _Values[index] : 0f;

    public int GetInteger(string name) => TryIndex(name, out var index) ? (int)MathF.Round(_Values[index]) : 0;

    public bool GetBool(string name) => TryIndex(name, out var index) && _Values[index] != 0f;

    public void SetFloat(string name, float value) => Set(name, value);

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>Whether the controller has a parameter.</summary>
    public bool HasParameter(string name) => _ParameterIndex.ContainsKey(name);

    /// <summary>Switches a layer to a state at a normalised time, in the next step (the current state exits, the new one enters).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(stateName, layer, normalizedTime, 0f);

    /// <summary>Crossfades a layer to a state over a number of seconds, from the next step.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0) => Request(stateName, layer, 0f, seconds);

    /// <summary>The current state of a layer (its default state before the first step).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_Layers.Length == 0)
        {
            return Empty;
        }
        var runtime = Layer(layer);
        return Info(runtime, runtime.Current ?? runtime.Layer.DefaultState, runtime.Time);
    }

    /// <summary>The state a layer is crossfading to (empty when not in transition).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0)
    {
        if (_Layers.Length == 0)
        {
            return Empty;
        }
        var runtime = Layer(layer);
        return runtime.Next is null ? Info(runtime, null, 0f) : Info(runtime, runtime.Next, runtime.NextTime);
    }

    /// <summary>Whether a layer is crossfading between two states.</summary>
    public bool IsInTransition(int layer = 0) => _Layers.Length != 0 && Layer(layer).Next is not null;

    /// <summary>Advances every layer by scaled seconds (the animator system calls this once a frame).</summary>
    public void Step(float deltaSeconds)
    {
        var controller = _Controller;
        if (controller is null)
        {
            return;
        }
        var delta = float.IsFinite(deltaSeconds) ? deltaSeconds * Speed : 0f;
        var layers = _Layers;
        for (var i = 0; i < layers.Length; i++)
        {
            StepLayer(layers[i], delta);
            if (IsDestroyed || !ReferenceEquals(controller, _Controller))
            {
                return;
            }
        }
    }

    protected internal override void OnEnable()
    {
        Rebind();
        GameObject.Loop.GetOrAddSystem<AnimatorSystem>().Register(this);
    }

    protected internal override void OnDisable() => AnimatorSystem.Unregister(this);

    protected internal override void OnDestroy()
    {
        _Events.OnCompleted();
        _Events.Dispose();
    }

    private static AnimatorStateInfo Empty => new(string.Empty, string.Empty, 0f, 0f, 1f, false);

    private AnimatorStateInfo Info(LayerRuntime runtime, AnimatorState? state, float time) => state is null
        ? new AnimatorStateInfo(string.Empty, runtime.Layer.Name, 0f, 0f, 1f, false)
        : new AnimatorStateInfo(state.Name, runtime.Layer.Name, time, state.Length, StateSpeed(state), state.Loop);

    private LayerRuntime Layer(int index)
    {
        if ((uint)index >= (uint)_Layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "the controller has " + _Layers.Length + " layers");
        }
        return _Layers[index];
    }

    /// <summary>A copy starts from its controller's defaults, never from the state its original was in.</summary>
    protected internal override void OnCloned()
    {
        base.OnCloned();
        ResetController();
    }

    private void ResetController()
    {
        _ParameterIndex.Clear();
        Rebind();
        var controller = _Controller;
        if (controller is null)
        {
            _Values = [];
            _Layers = [];
            return;
        }
        _Values = new float[controller.Parameters.Count];
        for (var i = 0; i < _Values.Length; i++)
        {
            var parameter = controller.Parameters[i];
            _ParameterIndex[parameter.Name] = i;
            _Values[i] = parameter.Type == AnimatorParameterType.Trigger ? 0f : parameter.DefaultValue;
        }
        _Layers = new LayerRuntime[controller.Layers.Count];
        for (var i = 0; i < _Layers.Length; i++)
        {
            _Layers[i] = new LayerRuntime(controller.Layers[i], i);
        }
    }

    private bool TryIndex(string name, out int index)
    {
        if (_ParameterIndex.TryGetValue(name, out index))
        {
            return true;
        }
        // Warned once per name, so a missing parameter set every frame does not flood the log.
        if (_Controller is not null && _WarnedParameters.Add(name))
        {
            Log.Warning("animator " + Name + ": no parameter " + name);
        }
        return false;
    }

    private void Set(string name, float value)
    {
        if (TryIndex(name, out var index))
        {
            _Values[index] = _Controller!.Parameters[index].Type == AnimatorParameterType.Int ? MathF.Round(value) : value;
        }
    }

    private void Request(string stateName, int layer, float normalizedTime, float fade)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (_Layers.Length == 0)
        {
            Log.Warning("animator " + Name + ": no controller to play " + stateName);
            return;
        }
        var runtime = Layer(layer);
        var state = runtime.Layer.FindState(stateName);
        if (state is null)
        {
            Log.Warning("animator " + Name + ": no state " + stateName + " in layer " + runtime.Layer.Name);
            return;
        }
        runtime.Pending = state;
        runtime.PendingTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        runtime.PendingFade = float.IsFinite(fade) && fade > 0f ? fade : 0f;
    }

    private void StepLayer(LayerRuntime layer, float delta)
    {
        if (layer.Pending is { } requested)
        {
            layer.Pending = null;
            SwitchTo(layer, requested, layer.PendingTime, layer.PendingFade);
            Sample(layer);
            return;
        }
        if (layer.Current is null)
        {
            var first = layer.Layer.DefaultState;
            if (first is null)
            {
                return;
            }
            layer.Current = first;
            layer.Time = 0f;
            Notify(AnimatorStateEventKind.Enter, first, 0f, layer.Index);
            Sample(layer);
            return;
        }
        var current = layer.Current;
        var previous = layer.Time;
        layer.Time = Advance(current, layer.Time, delta);
        if (layer.Next is { } next)
        {
            layer.NextTime = Advance(next, layer.NextTime, delta);
            layer.FadeElapsed += MathF.Abs(delta);
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                Notify(AnimatorStateEventKind.Exit, current, layer.Time, layer.Index);
                layer.Current = next;
                layer.Time = layer.NextTime;
                layer.Next = null;
                Notify(AnimatorStateEventKind.Update, next, layer.Time, layer.Index);
            }
            else
            {
                Notify(AnimatorStateEventKind.Update, current, layer.Time, layer.Index);
                Notify(AnimatorStateEventKind.Update, next, layer.NextTime, layer.Index);
            }
            Sample(layer);
            return;
        }
        var transition = FindTransition(layer.Layer, current, previous, layer.Time);
        if (transition is null)
        {
            Notify(AnimatorStateEventKind.Update, current, layer.Time, layer.Index);
        }
        else
        {
            ConsumeTriggers(transition);
            if (transition.Duration > 0f)
            {
                Notify(AnimatorStateEventKind.Update, current, layer.Time, layer.Index);
                BeginFade(layer, transition.Destination, 0f, transition.Duration);
            }
            else
            {
                Notify(AnimatorStateEventKind.Exit, current, layer.Time, layer.Index);
                layer.Current = transition.Destination;
                layer.Time = 0f;
                Notify(AnimatorStateEventKind.Enter, transition.Destination, 0f, layer.Index);
            }
        }
        Sample(layer);
    }

    private void SwitchTo(LayerRuntime layer, AnimatorState state, float normalizedTime, float fade)
    {
        if (fade > 0f && layer.Current is not null)
        {
            if (layer.Next is { } fading)
            {
                // A crossfade that is cut short ends where it was heading.
                Notify(AnimatorStateEventKind.Exit, layer.Current, layer.Time, layer.Index);
                layer.Current = fading;
                layer.Time = layer.NextTime;
                layer.Next = null;
            }
            BeginFade(layer, state, normalizedTime, fade);
            return;
        }
        if (layer.Current is { } current)
        {
            Notify(AnimatorStateEventKind.Exit, current, layer.Time, layer.Index);
            if (layer.Next is { } next)
            {
                Notify(AnimatorStateEventKind.Exit, next, layer.NextTime, layer.Index);
            }
        }
        layer.Next = null;
        layer.Current = state;
        layer.Time = normalizedTime;
        Notify(AnimatorStateEventKind.Enter, state, normalizedTime, layer.Index);
    }

    private void BeginFade(LayerRuntime layer, AnimatorState destination, float normalizedTime, float seconds)
    {
        layer.Next = destination;
        layer.NextTime = normalizedTime;
        layer.FadeElapsed = 0f;
        layer.FadeDuration = seconds;
        Notify(AnimatorStateEventKind.Enter, destination, normalizedTime, layer.Index);
    }

    private float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed;
        if (state.SpeedParameter is { } parameter && _ParameterIndex.TryGetValue(parameter, out var index))
        {
            speed *= _Values[index];
        }
        return speed;
    }

    private float Advance(AnimatorState state, float normalizedTime, float delta)
    {
        var step = delta * StateSpeed(state);
        var length = state.Length;
        if (length > 0f)
        {
            return normalizedTime + step / length;
        }
        // A state of no length is over as soon as any time passes.
        return step > 0f ? MathF.Max(normalizedTime, 1f) : normalizedTime;
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer, AnimatorState current, float previous, float now)
    {
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (!transition.CanTransitionToSelf && ReferenceEquals(transition.Destination, current))
            {
                continue;
            }
            if (IsTaken(transition, current, previous, now))
            {
                return transition;
            }
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (IsTaken(own[i], current, previous, now))
            {
                return own[i];
            }
        }
        return null;
    }

    private bool IsTaken(AnimatorTransition transition, AnimatorState source, float previous, float now)
    {
        var conditions = transition.Conditions;
        if (transition.HasExitTime)
        {
            var exit = transition.ExitTime;
            var reached = source.Loop && exit < 1f
                ? MathF.Floor(previous - exit) < MathF.Floor(now - exit)
                : now >= exit;
            if (!reached)
            {
                return false;
            }
        }
        else if (conditions.Count == 0)
        {
            return false;
        }
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        if (!_ParameterIndex.TryGetValue(condition.Parameter, out var index))
        {
            return false;
        }
        var value = _Values[index];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_ParameterIndex.TryGetValue(conditions[i].Parameter, out var index)
                && _Controller!.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                _Values[index] = 0f;
            }
        }
    }

    private void Notify(AnimatorStateEventKind kind, AnimatorState state, float normalizedTime, int layer)
    {
        if (!_Events.IsDisposed)
        {
            _Events.OnNext(new AnimatorStateEvent(kind, state.Name, normalizedTime, layer));
        }
    }

    private void Sample(LayerRuntime layer)
    {
        if (layer.Current is { } current)
        {
            SampleState(current, layer.Time, 1f);
        }
        if (layer.Next is { } next && layer.FadeDuration > 0f)
        {
            SampleState(next, layer.NextTime, Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f));
        }
    }

    private void SampleState(AnimatorState state, float normalizedTime, float weight)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (state.Clip is { } single)
        {
            SampleClip(single, state.Loop, normalizedTime, weight);
            return;
        }
        var motions = state.BlendMotions;
        if (motions.Count == 0)
        {
            return;
        }
        var value = _ParameterIndex.TryGetValue(state.BlendParameter!, out var index) ? _Values[index] : motions[0].Threshold;
        var upper = 0;
        while (upper < motions.Count && motions[upper].Threshold < value)
        {
            upper++;
        }
        if (upper == 0 || upper == motions.Count)
        {
            SampleClip(motions[Math.Min(upper, motions.Count - 1)].Clip, state.Loop, normalizedTime, weight);
            return;
        }
        var low = motions[upper - 1];
        var high = motions[upper];
        var span = high.Threshold - low.Threshold;
        var mix = span > 0f ? Math.Clamp((value - low.Threshold) / span, 0f, 1f) : 1f;
        // The lower clip is written first, the upper one blended over it by the mix.
        SampleClip(low.Clip, state.Loop, normalizedTime, weight);
        SampleClip(high.Clip, state.Loop, normalizedTime, weight * mix);
    }

    private void SampleClip(AnimationClip clip, bool loop, float normalizedTime, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }
        var bound = Bind(clip);
        var length = clip.Length;
        float time;
        if (length <= 0f)
        {
            time = 0f;
        }
        else if (loop)
        {
            time = (normalizedTime - MathF.Floor(normalizedTime)) * length;
        }
        else
        {
            time = Math.Clamp(normalizedTime, 0f, 1f) * length;
        }
        var tracks = clip.Tracks;
        for (var i = 0; i < bound.Targets.Length; i++)
        {
            var target = bound.Targets[i];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }
            var track = tracks[i];
            var value = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimationProperty.LocalPosition:
                    target.LocalPosition = weight >= 1f ? value : Vector3.Lerp(target.LocalPosition, value, weight);
                    break;
                case AnimationProperty.LocalScale:
                    target.LocalScale = weight >= 1f ? value : Vector3.Lerp(target.LocalScale, value, weight);
                    break;
                case AnimationProperty.LocalEulerAngles:
                    target.LocalRotation = weight >= 1f
                        ? Rotations.Euler(value)
                        : Quaternion.Slerp(target.LocalRotation, Rotations.Euler(value), weight);
                    break;
                case AnimationProperty.Float:
                    if (bound.Channels[i] is { } channel)
                    {
                        channel.Last = weight >= 1f ? value.X : channel.Last + (value.X - channel.Last) * weight;
                        channel.Setter(channel.Last);
                    }
                    break;
                case AnimationProperty.Active:
                    var active = value.X >= 0.5f;
                    if (weight >= 0.5f && target.GameObject.ActiveSelf != active)
                    {
                        target.GameObject.SetActive(active);
                    }
                    break;
            }
        }
    }

    private BoundClip Bind(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (_Bound.TryGetValue(clip, out var bound) && bound.Targets.Length == tracks.Count)
        {
            return bound;
        }
        bound = new BoundClip(tracks.Count);
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            bound.Targets[i] = target;
            if (target is not null && track.Property == AnimationProperty.Float)
            {
                bound.Channels[i] = Channel(target, track.PropertyName!);
                if (bound.Channels[i] is null)
                {
                    bound.Targets[i] = null;
                }
            }
        }
        _Bound[clip] = bound;
        return bound;
    }

    private FloatChannel? Channel(Transform target, string propertyName)
    {
        if (_Channels.TryGetValue((target, propertyName), out var channel))
        {
            return channel;
        }
        if (!_Binders.TryGetValue(propertyName, out var binder) && !DefaultBinders.TryGetValue(propertyName, out binder))
        {
            Log.Warning("animator " + Name + ": no binder for float property " + propertyName);
            return null;
        }
        var setter = binder(target);
        if (setter is null)
        {
            return null;
        }
        channel = new FloatChannel(setter);
        _Channels[(target, propertyName)] = channel;
        return channel;
    }

    private sealed class LayerRuntime(AnimatorLayer layer, int index)
    {
        public AnimatorLayer Layer { get; } = layer;

        public int Index { get; } = index;

        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public float FadeElapsed;
        public float FadeDuration;
        public AnimatorState? Pending;
        public float PendingTime;
        public float PendingFade;
    }

    private sealed class BoundClip(int count)
    {
        public readonly Transform?[] Targets = new Transform?[count];
        public readonly FloatChannel?[] Channels = new FloatChannel?[count];
    }

    /// <summary>One written float property; it remembers the last value so a crossfade can blend from it.</summary>
    private sealed class FloatChannel(Action<float> setter)
    {
        public readonly Action<float> Setter = setter;
        public float Last;
    }
}
