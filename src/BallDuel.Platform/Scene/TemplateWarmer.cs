namespace BallDuel.Platform;

/// <summary>
/// Clones templates once off any scene and lets the copies go, on a thread that may take the time (a
/// start's worker): the first instantiation of each in play then finds the copy of its components'
/// authored fields built and compiled, and its components' types made once.
/// </summary>
public static class TemplateWarmer
{
    /// <summary>Clones <paramref name="template"/>'s tree once and drops the copy.</summary>
    public static void Warm(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        TemplateCloner.Clone(template);
    }
}
