using System.Numerics;

namespace BoltBuddies.Engine.Cameras;

/// <summary>
/// The main camera and the virtual cameras that drive it. Each frame, after tweens, every live
/// virtual camera follows its targets, then the live one of highest priority (ties: the one that
/// became live most recently) gives the main camera its position, rotation and field of view.
/// When that choice changes from one virtual camera to another, the main camera blends from
/// where it is to the new (possibly moving) pose over <see cref="DefaultBlend"/> seconds, eased
/// in and out. The first virtual camera to go live with none before it cuts straight in; with
/// no live virtual camera the main camera keeps its own transform.
/// </summary>
public sealed class CameraRig
{
    public const float StandardBlendSeconds = 0.8f;

    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _live = new();
    private Camera? _explicitMain;
    private long _liveCounter;

    private VirtualCamera? _active;
    private bool _blending;
    private float _blendElapsed;
    private float _blendDuration;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFov;

    /// <summary>
    /// The main camera: the one set here, while it is not destroyed; otherwise the first enabled
    /// camera to have registered. Set null to go back to the automatic choice.
    /// </summary>
    public Camera? Main
    {
        get
        {
            if (_explicitMain != null && !_explicitMain.IsDestroyed && !_explicitMain.GameObject.IsDestroyed) return _explicitMain;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
        set => _explicitMain = value;
    }

    /// <summary>The virtual camera currently driving (or blending into) the main camera.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    public bool IsBlending => _blending;

    /// <summary>How far the current blend has gone, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary>Seconds a hand-over between virtual cameras takes; 0 or less cuts.</summary>
    public float DefaultBlend { get; set; } = StandardBlendSeconds;

    /// <summary>The live virtual cameras, in the order they became live.</summary>
    public IReadOnlyList<VirtualCamera> LiveVirtualCameras => _live;

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddVirtual(VirtualCamera v)
    {
        if (_live.Contains(v)) return;
        v.LiveSince = ++_liveCounter;
        _live.Add(v);
    }

    internal void RemoveVirtual(VirtualCamera v) => _live.Remove(v);

    internal void Update(float dt)
    {
        for (int i = 0; i < _live.Count; i++) _live[i].UpdatePose();

        var best = PickDriver();
        var main = Main;
        if (best != _active)
        {
            var previous = _active;
            _active = best;
            _blending = previous != null && best != null && main != null && DefaultBlend > 0f;
            if (_blending)
            {
                _blendElapsed = 0f;
                _blendDuration = DefaultBlend;
                _fromPosition = main!.Transform.Position;
                _fromRotation = main.Transform.Rotation;
                _fromFov = main.FieldOfView;
            }
        }
        if (best == null || main == null) return;

        var position = best.Transform.Position;
        var rotation = best.Transform.Rotation;
        if (_blending)
        {
            _blendElapsed += dt;
            float t = _blendElapsed / _blendDuration;
            float targetFov = best.FieldOfView ?? _fromFov;
            // A hair of slack so a whole number of fixed frames lands exactly on the end.
            if (t >= 1f - 1e-4f)
            {
                _blending = false;
                Apply(main, position, rotation, targetFov);
                return;
            }
            float e = t * t * (3f - 2f * t);
            Apply(main, Vector3.Lerp(_fromPosition, position, e), Quaternion.Slerp(_fromRotation, rotation, e),
                _fromFov + (targetFov - _fromFov) * e);
            return;
        }
        Apply(main, position, rotation, best.FieldOfView ?? main.FieldOfView);
    }

    private VirtualCamera? PickDriver()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _live.Count; i++)
        {
            var v = _live[i];
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.LiveSince > best.LiveSince)) best = v;
        }
        return best;
    }

    private static void Apply(Camera main, Vector3 position, Quaternion rotation, float fov)
    {
        main.Transform.Position = position;
        main.Transform.Rotation = rotation;
        main.FieldOfView = fov;
    }
}
