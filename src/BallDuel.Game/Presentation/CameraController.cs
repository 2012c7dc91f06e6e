/*
 * Switches a camera and a set of particle systems from the game manager's play, win and fail
 * events, subscribed in Construct and released on destruction.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Shows the text camera's labels only during play and fires the confetti of a won level.
public sealed class CameraController : Behaviour
{
    [Authored] internal Camera _textCamera = null!;
    [Authored] internal ParticleSystem[] _confetiParticles = [];

    private GameManager? _gameManager;

    /// <summary>
    /// Call once: a second call would subscribe every handler again, and OnDestroy removes a single
    /// set.
    /// </summary>
    public void Construct(GameManager gameManager)
    {
        _gameManager = gameManager;
        _gameManager.OnComplete += DisableTextCamera;
        _gameManager.OnComplete += PlayParticles;
        _gameManager.OnFailed += DisableTextCamera;
        _gameManager.OnPlaying += EnableTextCamera;
    }

    protected override void OnDestroy()
    {
        // Still null if Construct never ran, so there is nothing to unsubscribe.
        if (_gameManager == null) return;
        // Each removal mirrors a subscription in Construct; one left out would let the manager
        // keep calling this destroyed object.
        _gameManager.OnComplete -= DisableTextCamera;
        _gameManager.OnComplete -= PlayParticles;
        _gameManager.OnFailed -= DisableTextCamera;
        _gameManager.OnPlaying -= EnableTextCamera;
    }

    public void PlayParticles()
    {
        foreach (var particles in _confetiParticles) particles.Play();
    }

    public void DisableTextCamera() => _textCamera.Enabled = false;

    public void EnableTextCamera() => _textCamera.Enabled = true;
}
