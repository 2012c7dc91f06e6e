namespace BallDuel.Platform;

/// Stands in for a social platform SDK. <see cref="Init"/> completes at once, on the caller's frame:
/// it marks the service initialised and then calls the completion callback before returning.
/// App activations are counted, for tests and the debug overlay.
public sealed class SocialService
{
    public SocialService(bool alreadyInitialized = false) => IsInitialized = alreadyInitialized;

    public bool IsInitialized { get; private set; }

    /// When set, initialisation ends (and calls back) without the service becoming initialised,
    /// as when the platform is unreachable.
    public bool InitializationFails { get; set; }

    /// How many times initialisation was asked for.
    public int InitRequests { get; private set; }

    public int AppActivations { get; private set; }

    public void Init(Action? onInitComplete)
    {
        InitRequests++;
        if (!InitializationFails) IsInitialized = true;
        onInitComplete?.Invoke();
    }

    /// Reports that the app came to the foreground; only an initialised service may be told.
    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("SocialService.ActivateApp before the service is initialised");
        AppActivations++;
    }
}
