/*
 * Adds up FrameBytes frame by frame and prints them as per-frame averages, in a row whose column
 * widths match the header's.
 */
using System.Globalization;

namespace OpenRange.Bench.Alloc;

/// <summary>The bytes of a run of counted frames, added up frame by frame, and the row they make.</summary>
internal sealed class AllocTally
{
    private long _step, _world, _hud, _player, _largest;
    private int _allocating;

    public int Frames { get; private set; }

    /// <summary>
    /// With no frames the divisor is 1, so this gives 0 instead of NaN; a caller judging by it must
    /// check Frames too.
    /// </summary>
    public double Total => (_step + _world + _hud) / (double)Math.Max(1, Frames);

    public void Add(FrameBytes b)
    {
        Frames++;
        _step += b.Step;
        _world += b.World;
        _hud += b.Hud;
        _player += b.Player;
        // Counts frames, not bytes: a low average may be one large frame or many small ones.
        if (b.Total > 0) _allocating++;
        _largest = Math.Max(_largest, b.Total);
    }

    public static string Header => $"  {"case",-22} {"frames",7} {"total",8} {"step",8} {"world",8} {"HUD",8} {"allocd",7} {"largest",8} {"player",8}";

    public string Row(string name)
    {
        double n = Math.Max(1, Frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"  {name,-22} {Frames,7} {Total,8:0.0} {_step / n,8:0.0} {_world / n,8:0.0} {_hud / n,8:0.0} {_allocating,7} {_largest,8} {_player / n,8:0.0}");
    }
}
