using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Drives a camera through shots: during a shot the camera takes its pose and field of view;
/// between shots it cuts, or eases over the next shot's <see cref="CameraShot.BlendIn"/>. Where no
/// shot plays, the camera is left where it is. When playback stops the camera goes back to where
/// it was (unless <see cref="RestoreOnStop"/> is off).
/// </summary>
public sealed class CameraTrack : TimelineTrack
{
    private readonly List<CameraShot> _shots = new();
    private double _end;
    private Transform? _view;
    private Camera? _lens;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private float _startFieldOfView = 60f;

    /// <summary>A track for <paramref name="camera"/>; null means the main camera when playback begins.</summary>
    public CameraTrack(Camera? camera = null, string? name = null) : base(name ?? "Camera") => Camera = camera;

    /// <summary>A track that moves <paramref name="target"/> (the field of view applies if it carries a <see cref="Rendering.Camera"/>).</summary>
    public CameraTrack(Transform target, string? name = null) : base(name ?? $"Camera {target?.Name}")
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    /// <summary>The bound camera; null when bound to a transform or to the main camera.</summary>
    public Camera? Camera { get; }

    /// <summary>The bound transform, if the track was made for one.</summary>
    public Transform? Target { get; }

    /// <summary>Puts the camera's pose and field of view back when playback stops (on by default).</summary>
    public bool RestoreOnStop { get; set; } = true;

    /// <summary>The shots in order of their start; where two overlap, the later-starting one shows.</summary>
    public IReadOnlyList<CameraShot> Shots => _shots;

    /// <summary>The transform this playback moves (null before playback or when no camera was found).</summary>
    public Transform? DrivenTransform => _view;

    public override double End => _end;

    public CameraShot AddShot(CameraShot shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        TimelineMath.InsertSorted(_shots, shot, shot.Start, static s => s.Start);
        _end = System.Math.Max(_end, shot.End);
        return shot;
    }

    /// <summary>Adds a still shot from <paramref name="position"/> (metres, world) with <paramref name="rotation"/>.</summary>
    public CameraShot AddShot(double start, double end, Vector3 position, Quaternion rotation, float fieldOfView = 60f) =>
        AddShot(new CameraShot(start, end, position, rotation, fieldOfView));

    /// <summary>Adds a moving shot; the path's key times count from <paramref name="start"/>.</summary>
    public CameraShot AddShot(double start, double end, TransformPath path, float fieldOfView = 60f) =>
        AddShot(new CameraShot(start, end, path, fieldOfView));

    internal override void Begin(PlayableDirector director)
    {
        _view = Target;
        _lens = Camera;
        if (_view is not null)
            _lens = _view.GetComponent<Camera>();
        else
        {
            _lens ??= Rendering.Camera.Main;
            _view = _lens?.Transform;
        }
        if (_view is null)
        {
            director.GameObject.Engine.Log.Warning($"Camera track '{Name}' of timeline '{Asset?.Name}' found no main camera; its shots are skipped.");
            return;
        }
        _startPosition = _view.Position;
        _startRotation = _view.Rotation;
        if (_lens is not null)
            _startFieldOfView = _lens.FieldOfView;
    }

    internal override void Evaluate(in TimelineFrame frame)
    {
        if (!frame.ApplyState || _view is null || !EngineObject.Exists(_view))
            return;
        int s = -1;
        for (int i = 0; i < _shots.Count && _shots[i].Start <= frame.Time; i++)
            if (frame.Covers(_shots[i].Start, _shots[i].End))
                s = i;
        if (s < 0)
            return;

        var shot = _shots[s];
        shot.Sample(frame.Time, out var position, out var rotation);
        float fieldOfView = shot.FieldOfView;
        double into = frame.Time - shot.Start;
        if (shot.BlendIn > 0.0 && into < shot.BlendIn)
        {
            Vector3 fromPosition;
            Quaternion fromRotation;
            float fromFieldOfView;
            if (s > 0)
            {
                // The shot before goes on moving while it overlaps, else holds its last pose.
                var before = _shots[s - 1];
                before.Sample(System.Math.Min(frame.Time, before.End), out fromPosition, out fromRotation);
                fromFieldOfView = before.FieldOfView;
            }
            else
            {
                fromPosition = _startPosition;
                fromRotation = _startRotation;
                fromFieldOfView = _startFieldOfView;
            }
            float w = Mathf.SmoothStep(0f, 1f, (float)(into / shot.BlendIn));
            position = Vector3.Lerp(fromPosition, position, w);
            rotation = Rotation.Slerp(fromRotation, rotation, w);
            fieldOfView = fromFieldOfView + (fieldOfView - fromFieldOfView) * w;
        }
        _view.SetPositionAndRotation(position, rotation);
        if (_lens is not null && EngineObject.Exists(_lens))
            _lens.FieldOfView = fieldOfView;
    }

    internal override void Finish(bool reachedEnd)
    {
        if (RestoreOnStop && _view is not null && EngineObject.Exists(_view))
        {
            _view.SetPositionAndRotation(_startPosition, _startRotation);
            if (_lens is not null && EngineObject.Exists(_lens))
                _lens.FieldOfView = _startFieldOfView;
        }
        _view = null;
        _lens = null;
    }
}
