/*
 * Checks the order SocialService demands: ActivateApp throws unless Init succeeded or the service
 * was built as already initialised. The callback runs before Init returns, and on failure as well,
 * so a caller has to read IsInitialized to learn the outcome.
 */
namespace BallDuel.Platform.Tests;

public sealed class SocialServiceTests
{
    [Fact]
    public void Init_completes_at_once_and_then_allows_activation()
    {
        var social = new SocialService();
        var initializedInCallback = false;

        // The flag is read inside the callback, so it must be set before the callback is called.
        social.Init(() => initializedInCallback = social.IsInitialized);
        social.ActivateApp();

        Assert.True(initializedInCallback);
        Assert.Equal((1, 1), (social.InitRequests, social.AppActivations));
    }

    [Fact]
    public void A_failed_init_still_calls_back_and_activation_is_then_refused()
    {
        var social = new SocialService { InitializationFails = true };
        var calls = 0;

        social.Init(() => calls++);

        Assert.Equal(1, calls);
        Assert.False(social.IsInitialized);
        Assert.Throws<InvalidOperationException>(social.ActivateApp);
    }

    [Fact]
    public void An_already_initialised_service_needs_no_init()
    {
        var social = new SocialService(alreadyInitialized: true);

        social.ActivateApp();

        Assert.Equal((0, 1), (social.InitRequests, social.AppActivations));
    }
}
