namespace BallDuel.Platform;

/// <summary>
/// Stands in for a social platform SDK. <see cref="Init"/> completes at once, on the caller's frame:
/// it marks the service initialised and then calls the completion callback before returning.
/// App activations are counted, for tests and the debug overlay.
/// </summary>
public sealed class SocialService
{
    /// <summary>Makes the service, already initialised when the host says so.</summary>
    public SocialService(bool alreadyInitialized = false) => IsInitialized = alreadyInitialized;

    /// <summary>Whether the service is initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// When set, initialisation ends (and calls back) without the service becoming initialised,
    /// as when the platform is unreachable.
    /// </summary>
    public bool InitializationFails { get; set; }

    /// <summary>How many times initialisation was asked for.</summary>
    public int InitRequests { get; private set; }

    /// <summary>How many times the app was activated.</summary>
    public int AppActivations { get; private set; }

    /// <summary>Initialises the service (unless it is set to fail) and then calls back.</summary>
    public void Init(Action? onInitComplete)
    {
        InitRequests++;
        if (!InitializationFails) IsInitialized = true;
        onInitComplete?.Invoke();
    }

    /// <summary>Reports that the app came to the foreground; only an initialised service may be told.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("SocialService.ActivateApp before the service is initialised");
        AppActivations++;
    }
}
