using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>
/// Keeps the last shot as it was seen and shows it again on request. While an arrow is ridden it records, each
/// frame after the cameras have moved, the view and where the arrow, the girl's body parts, the targets and the
/// pieces of any target that burst were. The replay draws stand-ins at those places through its own camera, at
/// the pace the shot was watched (its slow motion included), over a level that does not move: no physics runs,
/// and nothing of the level changes but which renderers draw, which it puts back. Fire, a click or the pause
/// key ends it early. Recording and playing allocate nothing.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ShotReplay : Behaviour
{
    /// <summary>Samples kept: the longest ride at the display's pace, with room to spare.</summary>
    public const int Capacity = 600;

    /// <summary>Samples closer than this are not kept: a fast display does not shorten the ride the ring holds.</summary>
    public const double SampleInterval = 1.0 / 75;

    /// <summary>Real seconds the last picture stays before the screen comes back.</summary>
    public const float EndHold = 0.5f;

    public static ShotReplay? Instance;

    /// <summary>What shows over the replay (bars and the way to skip it); hidden otherwise.</summary>
    public SceneObject? Overlay;

    /// <summary>A full-window button on the overlay: a click anywhere skips.</summary>
    public Button? SkipButton;

    /// <summary>The camera the replay looks through; off otherwise.</summary>
    public Camera? ReplayCamera;

    private FPSPlayer? _player;
    private ReplayCast? _cast;
    private ShotRecording? _recording;
    private Camera[] _cameras = [];
    private bool[] _camerasWereOn = [];
    private int _shotsSeen;
    private bool _recordingShot;
    private double _shotStart;
    private double _lastSample = double.NegativeInfinity;
    private float _clock;
    private int _sample;
    private Action? _whenDone;
    private bool _crosshairWasShown;
    private SceneObject? _rig;
    private bool _rigWasShown;

    /// <summary>A shot has been recorded that can be shown.</summary>
    public bool HasShot => _recording is { Count: >= 2 } && !_recordingShot;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the recorded shot.</summary>
    public double Duration => _recording?.Duration ?? 0;

    /// <summary>Seconds into the replay showing.</summary>
    public float Clock => _clock;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _player = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        _cast = new ReplayCast(World, SceneObject);
        _recording = new ShotRecording(Capacity, _cast.SlotCount);
        var cameras = World.FindObjectsOfType<Camera>(includeInactive: true);
        cameras.Remove(ReplayCamera!);
        _cameras = [.. cameras];
        _camerasWereOn = new bool[_cameras.Length];
        if (ReplayCamera.Exists()) ReplayCamera.Enabled = false;
        _rig = World.FindObjectOfType<TouchRig>()?.SceneObject;
        Overlay?.SetActive(false);
        SkipButton?.OnClick.Add(Stop);
    }

    /// <summary>Shows the recorded shot, then calls <paramref name="whenDone"/>; with nothing recorded, calls it at once.</summary>
    public void Play(Action? whenDone)
    {
        if (IsPlaying) return;
        if (!HasShot || _cast is null)
        {
            whenDone?.Invoke();
            return;
        }
        _whenDone = whenDone;
        IsPlaying = true;
        _clock = 0f;
        _sample = 0;
        for (var i = 0; i < _cameras.Length; i++)
        {
            _camerasWereOn[i] = _cameras[i].Exists() && _cameras[i].Enabled;
            if (_camerasWereOn[i]) _cameras[i].Enabled = false;
        }
        if (ReplayCamera.Exists()) ReplayCamera.Enabled = true;
        var crosshair = _player.Exists() ? _player.CrosshairGuiObjInstance : null;
        _crosshairWasShown = crosshair.Exists() && crosshair.ActiveSelf;
        if (_crosshairWasShown) crosshair!.SetActive(false);
        // The game-over screen leaves the touch buttons up, dimmed; the replay is a film, not a control.
        _rigWasShown = _rig.Exists() && _rig.ActiveSelf;
        if (_rigWasShown) _rig!.SetActive(false);
        _cast.Show();
        Overlay?.SetActive(true);
        ShowFrame();
    }

    /// <summary>Ends the replay now and gives the view back.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Overlay?.SetActive(false);
        _cast?.Hide();
        if (ReplayCamera.Exists()) ReplayCamera.Enabled = false;
        for (var i = 0; i < _cameras.Length; i++)
            if (_camerasWereOn[i] && _cameras[i].Exists()) _cameras[i].Enabled = true;
        if (_crosshairWasShown && _player.Exists() && _player.CrosshairGuiObjInstance.Exists()) _player.CrosshairGuiObjInstance.SetActive(true);
        if (_rigWasShown && _rig.Exists()) _rig.SetActive(true);
        var done = _whenDone;
        _whenDone = null;
        done?.Invoke();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        var input = World.Input;
        // Fire and the pause key skip; they are read past the controls' gates, which the end screens close.
        if (input.GetButtonDownUngated(ButtonNames.Fire) || input.GetButtonDownUngated(ButtonNames.Pause))
        {
            Stop();
            return;
        }
        _clock += World.Time.UnscaledDeltaTime;
        if (_clock >= Duration + EndHold)
        {
            Stop();
            return;
        }
        ShowFrame();
    }

    // After every update and the cameras' rigs: the frame's placements are final.
    protected override void LateUpdate()
    {
        if (IsPlaying || _player is not { } player || _recording is null || _cast is null) return;
        if (player.ArrowsShot != _shotsSeen && player.RiddenArrow is { } arrow)
        {
            _shotsSeen = player.ArrowsShot;
            _recordingShot = true;
            _recording.Clear();
            _cast.BeginShot(arrow);
            _shotStart = player.PlayTime;
            _lastSample = double.NegativeInfinity;
        }
        if (!_recordingShot) return;
        if (!player.RideActive)
        {
            _recordingShot = false;
            return;
        }
        var now = player.PlayTime - _shotStart;
        if (now - _lastSample < SampleInterval) return;
        _lastSample = now;
        var camera = World.MainCamera;
        var sample = camera is null
            ? _recording.Add(now, default, System.Numerics.Quaternion.Identity, 60f)
            : _recording.Add(now, camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        _cast.Record(_recording, sample);
    }

    private void ShowFrame()
    {
        var recording = _recording!;
        _sample = recording.Locate(_clock, _sample, out var toNext);
        _cast!.Pose(recording, _sample, toNext);
        if (!ReplayCamera.Exists()) return;
        recording.Camera(_sample, toNext, out var position, out var rotation, out var fov);
        ReplayCamera.Transform.SetPositionAndRotation(position, rotation);
        ReplayCamera.FieldOfView = fov;
    }
}
