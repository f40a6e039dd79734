namespace OpenRange.Platform.Ads;

/// <summary>
/// The creatives the network carries itself: one for each of the game's missions, handed out in turn
/// so that consecutive ads differ. Used until a served source is set.
/// </summary>
public sealed class BuiltInCreatives : ICreativeSource
{
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("race", "Race the Ridge", "Beat the rival rider to the flag.", "Ride now", CreativeArt.Race),
        new("fight", "Hold the Pass", "Three outlaws ride in. Only one rider stands.", "Fight", CreativeArt.Fight),
        new("cart", "Haul the Cart", "Hitch up and bring the goods to town.", "Deliver", CreativeArt.Cart),
        new("bottles", "Bottle Run", "Carry every bottle home in one piece.", "Ride now", CreativeArt.Bottles),
        new("timed-ride", "Beat the Clock", "Reach the mark before the time runs out.", "Gallop", CreativeArt.TimedRide),
        new("chase", "Chase and Shoot", "Run the target down and take the shot.", "Take aim", CreativeArt.Chase),
        new("fruit", "Fruit Harvest", "Gather the fruit before the day is done.", "Harvest", CreativeArt.Fruit),
    ];

    private int _next;

    /// <param name="first">Which creative comes first; the network seeds it from the run's seed.</param>
    public BuiltInCreatives(int first = 0) => _next = ((first % All.Count) + All.Count) % All.Count;

    public CreativeFetch Fetch(AdFormat format, string adUnitId, AdRequest request)
    {
        var creative = All[_next];
        _next = (_next + 1) % All.Count;
        return CreativeFetch.Done(creative);
    }
}
