using BallDuel.Platform;

namespace BallDuel.Game;

/// A few quiet lines about the player's progress. While saving fails, why; gone once a save succeeds
/// again. When the stored progress could not be read at boot, that it starts anew and where the old file
/// is kept, until the first level is played: the player learns it once, in the window, and can fetch the
/// file. The label changes only when what it says does.
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public const string NothingRead = "Saved progress couldn't be read, so this is a new game.";
    public const string PartlyRead = "Part of the saved progress couldn't be read and starts anew.";

    // Longer lines would run past the window's sides; a path is broken after a folder's name.
    private const int MaxLine = 60;

    [Authored] internal Text _label = null!;

    private SaveSystem? _saveSystem;
    private GameManager? _gameManager;
    private string? _shown;
    private string? _unreadable;

    public void Construct(SaveSystem saveSystem, GameManager gameManager)
    {
        _saveSystem = saveSystem;
        _gameManager = gameManager;
    }

    protected override void Start()
    {
        _unreadable = UnreadableLines(_saveSystem);
        Show(null);
        Refresh();
    }

    // The state is watched rather than subscribed to: the game's events keep their own listeners.
    protected override void LateUpdate()
    {
        if (_unreadable != null && _gameManager?.ActiveState == State.Playing)
        {
            _unreadable = null;
            Show(_saveSystem?.SaveProblem);
        }
        Refresh();
    }

    private void Refresh()
    {
        var problem = _saveSystem?.SaveProblem;
        if (string.Equals(problem, _shown, StringComparison.Ordinal)) return;
        Show(problem);
    }

    private void Show(string? problem)
    {
        _shown = problem;
        var visible = problem != null || _unreadable != null;
        if (visible)
        {
            var saving = problem == null ? null : Prefix + problem;
            _label.Value = saving != null && _unreadable != null ? saving + "\n" + _unreadable : saving ?? _unreadable!;
        }
        _label.GameObject.SetActive(visible);
    }

    internal static string? UnreadableLines(SaveSystem? saveSystem)
    {
        if (saveSystem == null || !saveSystem.ProgressUnreadable) return null;
        var what = saveSystem.ProgressPartlyRead ? PartlyRead : NothingRead;
        if (saveSystem.ProgressKeptAt is not { } kept) return what;
        var folder = DataFolder.ForDisplay(Path.GetDirectoryName(kept) ?? kept);
        return $"{what}\n{Broken("The old file is kept in " + folder)}\nas {Path.GetFileName(kept)}";
    }

    private static string Broken(string line)
    {
        var lines = new List<string>();
        while (line.Length > MaxLine)
        {
            var cut = line.LastIndexOf('/', MaxLine - 1);
            if (cut <= 0) break;
            lines.Add(line[..(cut + 1)]);
            line = line[(cut + 1)..];
        }
        lines.Add(line);
        return string.Join("\n", lines);
    }
}
