/*
 * Turns end-of-level events into popup calls on two UIScaler panels and a StarsActivator, and
 * button presses into state changes on the game manager. Construct must run before NextLevel or
 * RestartLevel, because both go through the manager it stores.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// The interface hub: the buttons between states, the end-of-level popups and the money display.
public sealed class UIMediator : Behaviour
{
    [Authored] internal UIScaler _completePopup = null!;
    [Authored] internal UIScaler _failedPopup = null!;
    [Authored] internal StarsActivator _starsActivator = null!;

    private GameManager _gameManager = null!;

    public Config Config { get; private set; } = null!;

    public SaveSystem SaveSystem { get; private set; } = null!;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config)
    {
        _gameManager = gameManager;
        SaveSystem = saveSystem;
        Config = config;
    }

    /// <summary>
    /// UIScaler calls HideStars before it activates the panel and the lambda after, so stars are
    /// cleared first and then shown for this progress.
    /// </summary>
    public void ShowCompletePopup(float progress) =>
        _completePopup.Show(_starsActivator.HideStars, () => _starsActivator.ShowStars(progress));

    public void ShowCompletePopup() => _completePopup.Show();

    public void ShowFailedPopup() => _failedPopup.Show();

    public void HideCompletePopup() => _completePopup.Hide();

    public void HideFailedPopup() => _failedPopup.Hide();

    public void NextLevel() => _gameManager.Enter(State.Started);

    public void RestartLevel() => _gameManager.Enter(State.Restart);
}
