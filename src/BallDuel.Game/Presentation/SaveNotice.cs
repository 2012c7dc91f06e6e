using BallDuel.Platform;

namespace BallDuel.Game;

/// A small line that says progress is not being kept, shown while saving fails and gone once a save
/// succeeds again; it changes only when the reason does.
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";

    [Authored] internal Text _label = null!;

    private SaveSystem? _saveSystem;
    private string? _shown;

    public void Construct(SaveSystem saveSystem) => _saveSystem = saveSystem;

    protected override void Start() => Show(null);

    protected override void LateUpdate()
    {
        var problem = _saveSystem?.SaveProblem;
        if (string.Equals(problem, _shown, StringComparison.Ordinal)) return;
        Show(problem);
    }

    private void Show(string? problem)
    {
        _shown = problem;
        if (problem != null) _label.Value = Prefix + problem;
        _label.GameObject.SetActive(problem != null);
    }
}
