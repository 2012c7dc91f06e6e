/*
 * Load opens the JSON embedded in the assembly and hands it to Parse, which deserializes it and
 * runs Check on each level before returning the book. A bad book stops at its first fault with an
 * exception naming the level, so no partial book comes back.
 */
using System.Text.Json;

namespace BallDuel.Content;

/// Loads the level book that ships inside this assembly.
public static class LevelLayouts
{
    private const string ResourceName = "BallDuel.Content.Levels.Levels.json";

    public static LevelBook Load()
    {
        using var stream = typeof(LevelLayouts).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the level book '{ResourceName}' is not embedded in {typeof(LevelLayouts).Assembly.GetName().Name}");
        return Parse(stream);
    }

    /// Reads a level book and checks that every level can be built from it.
    public static LevelBook Parse(Stream json)
    {
        // Null comes from the JSON literal null; malformed text throws a JsonException instead.
        var book = JsonSerializer.Deserialize(json, LevelBookJsonContext.Default.LevelBook)
            ?? throw new InvalidDataException("the level book is empty");
        if (book.Levels.Count == 0) throw new InvalidDataException("the level book holds no level");
        for (var i = 0; i < book.Levels.Count; i++) Check(book.Levels[i], i);
        return book;
    }

    /// <summary>
    /// The index in messages counts from 0, unlike the level objects' names, which count from 1.
    /// </summary>
    private static void Check(LevelLayout level, int index)
    {
        var name = $"level {index} '{level.Name}'";
        Vector(level.PlayerSpawn, $"{name}: PlayerSpawn");
        Vector(level.EnemySpawn, $"{name}: EnemySpawn");
        if (level.Enemy.Health <= 0) throw new InvalidDataException($"{name}: the enemy's health must be positive");
        for (var g = 0; g < level.Gates.Count; g++)
        {
            Vector(level.Gates[g].Place, $"{name}: gate {g} Place");
            // Written as a negation so that NaN fails too; Width <= 0 would let it through.
            if (!(level.Gates[g].Width > 0f)) throw new InvalidDataException($"{name}: gate {g} Width must be positive");
        }
        for (var v = 0; v < level.Volumes.Count; v++)
        {
            Vector(level.Volumes[v].Center, $"{name}: volume {v} Center");
            Vector(level.Volumes[v].Size, $"{name}: volume {v} Size");
        }
    }

    private static void Vector(float[] values, string what)
    {
        if (values.Length != 3) throw new InvalidDataException($"{what} needs three numbers, not {values.Length}");
    }

    /// <summary>
    /// Relies on Check for the length: a shorter array throws here, and further numbers are
    /// ignored.
    /// </summary>
    public static Vec3 ToVec3(float[] values) => new(values[0], values[1], values[2]);
}
