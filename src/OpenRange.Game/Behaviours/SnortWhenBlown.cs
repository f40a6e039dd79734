using OpenRange.Game.Frontend;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>On the player's horse: it snorts as it runs dry, through the sound controller's own source so the effects switch holds.</summary>
public sealed class SnortWhenBlown : Component
{
    public HorseStamina Wind = null!;
    public int Slot;

    /// <summary>Snorts heard so far.</summary>
    public int Snorts { get; private set; }

    protected override void OnEnable() => Wind.Exhausted += Snort;

    protected override void OnDisable() => Wind.Exhausted -= Snort;

    private void Snort()
    {
        Snorts++;
        if (SoundHandler.Instance is { } sound && Slot < sound.AllSounds.Length) sound.AllSounds[Slot].Play();
    }
}
