using System.Text;
using BallDuel.Platform;

namespace BallDuel.Game;

/// A few quiet lines about the player's progress on a dark strip. While saving fails, why; gone once a
/// save succeeds again. When the stored progress could not be read at boot, that it starts anew and where
/// the old file is kept, until the first level is played: the player learns it once, in the window, and
/// can fetch the file. The label changes only when what it says does.
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public const string NothingRead = "Saved progress couldn't be read, so this is a new game.";
    public const string PartlyRead = "Part of the saved progress couldn't be read and starts anew.";

    // Longer lines would run past the window's sides; they break at a space or after a folder's name.
    internal const int MaxLine = 60;

    [Authored] internal RectTransform _panel = null!;
    [Authored] internal Text _label = null!;
    [Authored] internal float _lineHeight = 18f;
    [Authored] internal float _padding = 12f;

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
            var text = Wrapped(saving != null && _unreadable != null ? saving + "\n" + _unreadable : saving ?? _unreadable!);
            _label.Value = text;
            var lines = 1;
            foreach (var c in text) if (c == '\n') lines++;
            _panel.SizeDelta = new Vec2(_panel.SizeDelta.X, lines * _lineHeight + _padding);
        }
        _panel.GameObject.SetActive(visible);
    }

    internal static string? UnreadableLines(SaveSystem? saveSystem)
    {
        if (saveSystem == null || !saveSystem.ProgressUnreadable) return null;
        var what = saveSystem.ProgressPartlyRead ? PartlyRead : NothingRead;
        if (saveSystem.ProgressKeptAt is not { } kept) return what;
        var folder = DataFolder.ForDisplay(Path.GetDirectoryName(kept) ?? kept);
        return $"{what}\nThe old file is kept in {folder}\nas {Path.GetFileName(kept)}";
    }

    internal static string Wrapped(string text)
    {
        var wrapped = new StringBuilder(text.Length + 8);
        foreach (var whole in text.Split('\n'))
        {
            var line = whole;
            while (line.Length > MaxLine)
            {
                var cut = line.LastIndexOfAny([' ', '/'], MaxLine - 1);
                if (cut <= 0) break;
                // A space goes with the break; a slash stays at the end of its folder's name.
                wrapped.Append(line, 0, line[cut] == '/' ? cut + 1 : cut).Append('\n');
                line = line[(cut + 1)..];
            }
            wrapped.Append(line).Append('\n');
        }
        return wrapped.ToString(0, wrapped.Length - 1);
    }
}
