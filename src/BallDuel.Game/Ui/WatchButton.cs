using BallDuel.Platform;

namespace BallDuel.Game;

/// The WATCH buttons of the end-of-level popups: shown only while the duel just played can be
/// watched, and a click opens the watch screen. Their presses are guarded like the popups' other buttons, so a hold begun
/// in play never clicks them.
[UpdatesWhilePaused]
public sealed class WatchButton : Behaviour
{
    [Authored] internal Button[] _buttons = [];

    private readonly Action _open;
    private bool _listening;

    public WatchButton() => _open = Open;

    /// The duel the buttons open, or null before the container has handed it over.
    public IDuelWatch? Watch { get; private set; }

    public void Construct(IDuelWatch watch) => Watch = watch;

    protected override void Start()
    {
        foreach (var button in _buttons) button.OnClick.AddListener(_open);
        _listening = true;
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        if (!_listening) return;
        foreach (var button in _buttons) button.OnClick.RemoveListener(_open);
    }

    private void Refresh()
    {
        // Kept as it is while watching, so the popup comes back exactly as it was left, focus ring and all.
        var shown = Watch is { CanWatch: true };
        foreach (var button in _buttons)
        {
            if (button.IsDestroyed) continue;
            if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
        }
    }

    private void Open()
    {
        var watch = Watch;
        if (watch is not { CanWatch: true, IsWatching: false }) return;
        watch.Open();
    }
}
