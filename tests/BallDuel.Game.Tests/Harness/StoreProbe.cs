using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Put on a level template: each time a copy of the level is injected it reports the stored progress,
/// which is what the store held when that level appeared.
public sealed class StoreProbe : Behaviour
{
    [Authored] internal Action<string> _report = null!;

    public void Construct(IPreferenceStore store) => _report(store.GetString(SaveSystem.SaveKey));
}
