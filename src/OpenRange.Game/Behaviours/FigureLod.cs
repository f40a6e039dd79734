using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Thins out the work of the figures below its object by how far they are from the camera and whether
/// it can see them: walkers close by and in view move, think and swing their limbs every frame; farther
/// off or out of the picture, every few frames, over the time since, so they end up where they would
/// have. Computer riders keep their own steering and only their limbs are thinned.
/// </summary>
public sealed class FigureLod : Component
{
    /// <summary>Within this (metres from the camera) and in view: every frame.</summary>
    public float NearDistance { get; set; } = 40f;

    /// <summary>Past this: the longest intervals.</summary>
    public float FarDistance { get; set; } = 120f;

    /// <summary>Room round the picture's sides still counted in view, degrees: a turn of the camera shows nothing stale.</summary>
    public float ViewMargin { get; set; } = 15f;

    private CharacterController[] _walkers = [];
    private AiController?[] _minds = [];
    private LimbSwing[] _swings = [];

    protected override void Start()
    {
        _walkers = GetComponentsInChildren<CharacterController>(true).ToArray();
        _minds = new AiController?[_walkers.Length];
        for (int i = 0; i < _walkers.Length; i++) _minds[i] = _walkers[i].GetComponent<AiController>();
        _swings = GetComponentsInChildren<LimbSwing>(true).ToArray();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _walkers.Length; i++)
        {
            _walkers[i].MoveRate.Set(1);
            _minds[i]?.ThinkRate.Set(1);
        }
        for (int i = 0; i < _swings.Length; i++) _swings[i].PoseRate.Set(1);
    }

    // PERF: a distance and a dot product per figure, no allocation; it saves their sweeps and poses.
    protected override void Update()
    {
        if (Engine.Render.MainCamera is not { } camera) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var screen = Engine.Render.Screen;
        float aspect = screen.Width / (float)Math.Max(1, screen.Height);
        float halfWide = MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * aspect) + ViewMargin * MathF.PI / 180f;
        float seenCos = MathF.Cos(MathF.Min(halfWide, MathF.PI));
        for (int i = 0; i < _walkers.Length; i++)
        {
            var walker = _walkers[i];
            // A walker with no mind of its own is somebody's to drive: left as it is.
            if (_minds[i] is not { } mind) continue;
            int interval = Interval(walker.Transform.Position, eye, forward, seenCos);
            walker.MoveRate.Set(interval, i);
            mind.ThinkRate.Set(interval, i);
        }
        for (int i = 0; i < _swings.Length; i++)
            _swings[i].PoseRate.Set(Interval(_swings[i].Transform.Position, eye, forward, seenCos), i);
    }

    /// <summary>
    /// In view: 1 near, 2 a way off, 4 beyond. Out of view nobody sees a stride, only where they end up
    /// once they come into it: 4, 8 and 16 (a walker's step is then still under a stride).
    /// </summary>
    public int Interval(Vector3 at, Vector3 eye, Vector3 forward, float seenCos)
    {
        var to = at - eye;
        float distance = to.Length();
        bool seen = distance < 2f || Vector3.Dot(to, forward) >= seenCos * distance;
        int band = distance <= NearDistance ? 1 : distance <= FarDistance ? 2 : 4;
        return seen ? band : band * 4;
    }
}
