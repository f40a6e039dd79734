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
    private readonly System.Text.StringBuilder _typed = new();
    private Sequence? _typing;

    protected override void Awake() => _label = GetComponent<Text>()!;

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

    private IEnumerator<Wait?> Type(string line)
    {
        yield return Wait.RealSeconds(waitTime1);
        _typed.Clear();
        _label.Value = "";
        foreach (char c in line)
        {
            _typed.Append(c);
            _label.Value = _typed.ToString();
            yield return Wait.RealSeconds(waitTime2);
        }
    }

    public void btnBook() => StartSequence(Pause());

    private IEnumerator<Wait?> Pause()
    {
        yield return Wait.RealSeconds(waitTime3);
    }
}
