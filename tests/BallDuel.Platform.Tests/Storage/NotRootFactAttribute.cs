namespace BallDuel.Platform.Tests;

/// A test of what permission bits deny; root is denied nothing, so there it is skipped and says why.
internal sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (Environment.IsPrivilegedProcess) Skip = "running as root: permission bits deny root nothing";
    }
}
