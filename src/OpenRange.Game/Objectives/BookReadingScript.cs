using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Objectives;

/// <summary>
/// Types one line of its list into the label on its object each time the label is shown, a
/// character at a time in real time, so it runs while the game clock is frozen. The line is the
/// tutorial step's while the tutorial panel is up, otherwise the chosen mission's.
/// </summary>
public sealed class BookReadingScript : Component
{
    public const string DefaultLine = "Link the container trailer and supply it.";

    public string[] story = Enumerable.Repeat(DefaultLine, 19).ToArray();
    public float waitTime1 = 0.1f;
    public float waitTime2 = 0.05f;
    public float waitTime3 = 0.1f;
    public int i;

    private Text _label = null!;
    private Sequence? _typing;
    // Waits carry no state: one of each, yielded for every character.
    private Wait? _first, _each;

    protected override void Awake()
    {
        _label = GetComponent<Text>()!;
        int longest = 0;
        for (int k = 0; k < story.Length; k++) longest = Math.Max(longest, story[k].Length);
        _label.ReserveChars(longest);
    }

    protected override void OnEnable()
    {
        var tutorial = LevelMenuHandler.Instance?.TutorialCanvas;
        i = tutorial is not null && tutorial.ActiveInHierarchy
            ? GameManager.Instance.tutCount
            : Engine.Preferences.GetInt(PrefKeys.CurrentLevel);
        _typing = StartSequence(Type(story[i]));
    }

    // Sequences outlive hiding, but a label types only while it is shown: hiding it ends the line,
    // and the next showing starts again with an empty label.
    protected override void OnDisable() => StopSequence(_typing);

    // PERF: a character at a time into the label's own buffer, sized for the longest line: typing makes no garbage.
    private IEnumerator<Wait?> Type(string line)
    {
        yield return _first ??= Wait.RealSeconds(waitTime1);
        _label.Value = "";
        _each ??= Wait.RealSeconds(waitTime2);
        for (int n = 1; n <= line.Length; n++)
        {
            _label.SetChars(line.AsSpan(0, n));
            yield return _each;
        }
    }

    public void btnBook() => StartSequence(Pause());

    private IEnumerator<Wait?> Pause()
    {
        yield return Wait.RealSeconds(waitTime3);
    }
}
