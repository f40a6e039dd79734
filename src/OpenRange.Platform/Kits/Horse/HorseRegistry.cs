using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>The live horses of each engine, so riders can find the nearest one without searching the scene.</summary>
internal static class HorseRegistry
{
    private static readonly ConditionalWeakTable<Engine, List<HorseController>> Horses = new();

    public static List<HorseController> Of(Engine engine) => Horses.GetOrCreateValue(engine);
}
