using System.Numerics;
using Washdown.Engine.UI;

namespace Washdown.Engine.Animation;

/// <summary>
/// One clip playing on one object: its curves bound to the objects and widgets they drive and its events
/// bound to operations, so a frame only samples and sets values. Each clip is bound once (<see cref="Prepare"/>,
/// at the scene's build, or its first start) and bound again only when the objects or components it was bound
/// to changed; a start takes the angles and alphas it begins from afresh.
/// </summary>
internal sealed class ClipPlayback
{
    // Frame deltas summed in floats fall a hair short of round times; an event at 1 s runs in the frame that reaches 1 s.
    private const float TimeTolerance = 1e-5f;

    private readonly Component _owner;
    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];
    private List<BoundCurve> _curves = [];
    private List<EulerTarget> _rotations = [];
    private List<Binding?> _events = [];
    private float _time;
    private bool _firstAdvance;
    // Counts starts, so events that restart or stop the playback end the old run of events.
    private int _generation;

    public ClipPlayback(Component owner) => _owner = owner;

    public AnimationClip? Clip { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool InSystem { get; set; }
    public Component Owner => _owner;

    public void Start(AnimationClip clip)
    {
        Clip = clip;
        _generation++;
        _time = 0;
        IsPlaying = true;
        var bound = BoundFor(clip);
        _curves = bound.Curves;
        _rotations = bound.Rotations;
        _events = bound.Events;
        foreach (var r in _rotations) r.Begin();
        foreach (var c in _curves) c.Begin();
        Apply();
        var system = _owner.Engine.Animation;
        if (!InSystem) system.Add(this);
        // Events at time 0 run on the first advance, as every later event runs when its time is passed.
        _firstAdvance = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        _generation++;
    }

    public void Advance(float delta)
    {
        var clip = Clip;
        if (!IsPlaying || clip is null) return;
        float from = _firstAdvance ? -1f : _time;
        _firstAdvance = false;
        float length = MathF.Max(0, clip.Length);
        float to = _time + delta * clip.Speed;
        if (to >= length - TimeTolerance)
        {
            if (!RunEvents(from, length)) return;
            if (clip.Loop && length > 0)
            {
                to %= length;
                _time = to;
                Apply();
                RunEvents(-1f, to);
                return;
            }
            _time = length;
            IsPlaying = false;
            Apply();
            return;
        }
        _time = to;
        Apply();
        RunEvents(from, to);
    }

    /// <summary>Runs the events in (after, upTo]; false when one of them restarted or stopped this playback.</summary>
    private bool RunEvents(float after, float upTo)
    {
        var events = Clip!.Events;
        int generation = _generation;
        for (int i = 0; i < events.Length && i < _events.Count; i++)
        {
            float t = events[i].Time;
            if (t > after + TimeTolerance && t <= upTo + TimeTolerance) _events[i]?.Invoke();
            if (_generation != generation) return false;
        }
        return true;
    }

    /// <summary>Binds a clip ahead of its first start, so that start makes nothing.</summary>
    public void Prepare(AnimationClip clip) => BoundFor(clip);

    private BoundClip BoundFor(AnimationClip clip)
    {
        var root = _owner.SceneObject;
        if (_bound.TryGetValue(clip, out var kept) && kept.StillHolds(root)) return kept;
        var bound = Bind(root, clip);
        _bound[clip] = bound;
        return bound;
    }

    private BoundClip Bind(SceneObject root, AnimationClip clip)
    {
        var bound = new BoundClip(clip, root.Components.Count);
        for (int i = 0; i < clip.Curves.Length; i++)
        {
            var curve = clip.Curves[i];
            var property = AnimatedProperties.Parse(curve.Property);
            var target = BoundClip.TargetOf(root, curve);
            bound.Targets[i] = target;
            if (property == AnimatedProperty.None || target is null)
            {
                _owner.Engine.Log.Error($"Clip '{clip.Name}' on '{root.Path}': cannot drive '{curve.Property}' of '{curve.Path}'.");
                continue;
            }
            var rotation = property is >= AnimatedProperty.RotationX and <= AnimatedProperty.RotationZ ? RotationOf(bound.Rotations, target) : null;
            bound.Curves.Add(new BoundCurve(curve, property, target, rotation));
        }
        foreach (var e in clip.Events) bound.Events.Add(ResolveEvent(root, clip, e));
        return bound;
    }

    /// <summary>What one clip was bound to, and the look-ups that would bind it the same way again.</summary>
    private sealed class BoundClip(AnimationClip clip, int rootComponents)
    {
        public List<BoundCurve> Curves { get; } = [];
        public List<EulerTarget> Rotations { get; } = [];
        public List<Binding?> Events { get; } = [];
        public SceneObject?[] Targets { get; } = new SceneObject?[clip.Curves.Length];

        public static SceneObject? TargetOf(SceneObject root, ClipCurve curve) => curve.Path.Length == 0 ? root : root.Find(curve.Path);

        /// <summary>Whether binding again would find the same objects and operations.</summary>
        public bool StillHolds(SceneObject root)
        {
            if (root.Components.Count != rootComponents) return false;
            for (int i = 0; i < Targets.Length; i++)
                if (TargetOf(root, clip.Curves[i]) != Targets[i]) return false;
            foreach (var e in Events)
                if (e is { Target.IsDestroyed: true }) return false;
            return true;
        }
    }

    private Binding? ResolveEvent(SceneObject root, AnimationClip clip, ClipEvent e)
    {
        bool hasArgument = e.Argument != null;
        foreach (var c in root.Components)
        {
            var method = Binding.Resolve(c.GetType(), e.Operation, null, hasArgument);
            if (method is null) continue;
            if (!hasArgument) return new Binding(c, e.Operation);
            var parameter = method.GetParameters()[0].ParameterType;
            if (TryConvert(e.Argument!, parameter, out var value)) return new Binding(c, e.Operation, value, hasArgument: true);
            _owner.Engine.Log.Error($"Clip '{clip.Name}' on '{root.Path}': event '{e.Operation}' cannot take '{e.Argument}' as a {parameter.Name}.");
            return null;
        }
        _owner.Engine.Log.Error($"Clip '{clip.Name}' on '{root.Path}': no component has the event operation '{e.Operation}'.");
        return null;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        try
        {
            if (type == typeof(string)) value = text;
            else if (type.IsEnum) value = Enum.Parse(type, text);
            else value = Convert.ChangeType(text, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>The shared angles of an object's rotation curves, so x, y and z curves compose into one rotation.</summary>
    private static EulerTarget RotationOf(List<EulerTarget> rotations, SceneObject target)
    {
        foreach (var r in rotations)
            if (r.Target == target) return r;
        var created = new EulerTarget(target);
        rotations.Add(created);
        return created;
    }

    private void Apply()
    {
        for (int i = 0; i < _curves.Count; i++) _curves[i].Apply(_time);
        for (int i = 0; i < _rotations.Count; i++) _rotations[i].Write();
    }

    /// <summary>An object's local angles as the clip began, with the animated ones replaced as curves are sampled.</summary>
    private sealed class EulerTarget(SceneObject target)
    {
        public SceneObject Target { get; } = target;
        public Vector3 Angles;

        public void Begin() => Angles = Target.Transform.LocalEulerAngles;

        public void Write()
        {
            if (!Target.IsDestroyed) Target.Transform.LocalEulerAngles = Angles;
        }
    }

    private sealed class BoundCurve(ClipCurve curve, AnimatedProperty property, SceneObject target, EulerTarget? rotation)
    {
        private readonly List<(Component Widget, float BaseAlpha)> _widgets = [];
        private readonly List<UiImage> _images = [];
        private readonly List<UiText> _texts = [];
        private readonly UiImage? _image = target.GetComponent<UiImage>();
        private readonly UiText? _text = target.GetComponent<UiText>();

        /// <summary>A fade scales the alphas the widgets below had when the clip began; the lists are kept for the next start.</summary>
        public void Begin()
        {
            if (property != AnimatedProperty.Alpha) return;
            _widgets.Clear();
            _images.Clear();
            _texts.Clear();
            target.GetComponentsInChildren(_images, includeInactive: true);
            target.GetComponentsInChildren(_texts, includeInactive: true);
            foreach (var image in _images) _widgets.Add((image, image.Color.A));
            foreach (var text in _texts) _widgets.Add((text, text.Color.A));
        }

        public void Apply(float time)
        {
            if (target.IsDestroyed) return;
            float v = Sample(curve.Keys, time);
            var t = target.Transform;
            switch (property)
            {
                case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
                case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
                case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
                case AnimatedProperty.RotationX: rotation!.Angles.X = v; break;
                case AnimatedProperty.RotationY: rotation!.Angles.Y = v; break;
                case AnimatedProperty.RotationZ: rotation!.Angles.Z = v; break;
                case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
                case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
                case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
                case AnimatedProperty.Active: target.SetActive(v > 0.5f); break;
                case AnimatedProperty.Alpha:
                    foreach (var (widget, baseAlpha) in _widgets) SetAlpha(widget, baseAlpha * v);
                    break;
                default: SetColorChannel(v); break;
            }
        }

        private void SetColorChannel(float v)
        {
            if (_image != null) _image.Color = WithChannel(_image.Color, v);
            else if (_text != null) _text.Color = WithChannel(_text.Color, v);
        }

        private Rendering.Color WithChannel(Rendering.Color c, float v) => property switch
        {
            AnimatedProperty.ColorR => c with { R = v },
            AnimatedProperty.ColorG => c with { G = v },
            AnimatedProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };

        private static void SetAlpha(Component widget, float alpha)
        {
            if (widget is UiImage image) image.Color = image.Color.WithAlpha(alpha);
            else if (widget is UiText text) text.Color = text.Color.WithAlpha(alpha);
        }

        private static float Sample(ClipKey[] keys, float time)
        {
            if (keys.Length == 0) return 0;
            if (time <= keys[0].Time) return keys[0].Value;
            for (int i = 1; i < keys.Length; i++)
            {
                if (time > keys[i].Time) continue;
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
            }
            return keys[^1].Value;
        }
    }
}
