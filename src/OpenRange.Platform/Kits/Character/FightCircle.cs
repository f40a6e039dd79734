using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// The computer fighters after the character on this object. A fighter joins when it comes in sight and
/// leaves when it loses it, falls or stops. Only <see cref="MaxClosing"/> of them at a time have a turn
/// to close in; the rest stand off round the character until a turn comes free, and the one that has
/// waited longest gets it. A turn ends after <see cref="BlowsPerTurn"/> blows or shots, and that fighter
/// goes to the back of the line: a lone fighter keeps its turn. Fighters in one circle keep apart.
/// </summary>
/// <remarks>Without a circle on their target fighters act alone: each closes in when it likes.</remarks>
public sealed class FightCircle : Component
{
    // Front first: the next to be given a turn. Those with a turn stay in the line where they were.
    private readonly List<AiController> _line = [];
    private readonly List<AiController> _turns = [];

    public int MaxClosing { get; set; } = 1;

    public int BlowsPerTurn { get; set; } = 2;

    /// <summary>Fighters nearer each other than this are pushed apart, harder the nearer they are.</summary>
    public float Spacing { get; set; } = 2f;

    public int Count => _line.Count;

    public bool Contains(AiController fighter) => _line.Contains(fighter);

    public void Join(AiController fighter)
    {
        if (!_line.Contains(fighter)) _line.Add(fighter);
    }

    public void Leave(AiController fighter)
    {
        _line.Remove(fighter);
        _turns.Remove(fighter);
    }

    public bool HasTurn(AiController fighter)
    {
        Refresh();
        return _turns.Contains(fighter);
    }

    /// <summary>Gives the turn up and goes to the back of the line.</summary>
    public void EndTurn(AiController fighter)
    {
        if (!_turns.Remove(fighter)) return;
        _line.Remove(fighter);
        _line.Add(fighter);
    }

    /// <summary>
    /// Which way <paramref name="fighter"/> should step to keep clear of the others: the sum of a push
    /// from each one nearer than <see cref="Spacing"/>, from nothing at that distance to one where they
    /// touch. Zero when nobody is near.
    /// </summary>
    public Vector3 Separation(AiController fighter)
    {
        var here = fighter.Transform.Position;
        var push = Vector3.Zero;
        float spacing = Spacing;
        // PERF: every fighter every frame; an index loop over a handful.
        for (int i = 0; i < _line.Count; i++)
        {
            var other = _line[i];
            if (ReferenceEquals(other, fighter)) continue;
            var away = here - other.Transform.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d >= spacing) continue;
            // Two on the same spot part by their places in the line, so they never push the same way.
            var dir = d > 1e-4f ? away / d : new Vector3(i < _line.IndexOf(fighter) ? 1f : -1f, 0f, 0f);
            push += dir * (1f - d / spacing);
        }
        return push;
    }

    /// <summary>Drops fighters that stopped or turned elsewhere, then hands free turns down the line.</summary>
    private void Refresh()
    {
        for (int i = _line.Count - 1; i >= 0; i--)
        {
            var f = _line[i];
            if (f.CanFight && f.Target is { IsAlive: true } t && ReferenceEquals(t.GameObject, GameObject)) continue;
            _line.RemoveAt(i);
            _turns.Remove(f);
        }
        for (int i = 0; i < _line.Count && _turns.Count < MaxClosing; i++)
            if (!_turns.Contains(_line[i])) _turns.Add(_line[i]);
    }
}
