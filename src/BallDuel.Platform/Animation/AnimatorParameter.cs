namespace BallDuel.Platform;

/// <summary>A named parameter of an <see cref="AnimatorGraph"/> with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, float defaultFloat, int defaultInteger, bool defaultBool)
    {
        Name = name;
        Kind = kind;
        DefaultFloat = defaultFloat;
        DefaultInteger = defaultInteger;
        DefaultBool = defaultBool;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Whether it holds a float, an integer, a bool or a trigger.</summary>
    public AnimatorParameterKind Kind { get; }

    /// <summary>The starting value of a float parameter.</summary>
    public float DefaultFloat { get; }

    /// <summary>The starting value of an integer parameter.</summary>
    public int DefaultInteger { get; }

    /// <summary>The starting value of a bool or trigger parameter.</summary>
    public bool DefaultBool { get; }
}
