namespace BallDuel.Platform;

/// <summary>Surface look of a mesh: a colour, lit or unlit, opaque or blended.</summary>
public sealed class Material
{
    /// <summary>Makes an opaque, lit material.</summary>
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The base colour; its alpha matters for transparent materials.</summary>
    public Rgba Color { get; set; }

    /// <summary>Drawn after opaque meshes, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the light: drawn in its own colour.</summary>
    public bool Unlit { get; set; }

    /// <summary>Added to the lit colour, for things that glow.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>How shiny the surface is; 0 is matte.</summary>
    public float Specular { get; set; } = 0.15f;

    /// <summary>Copies the material, so one renderer can change it alone.</summary>
    public Material Clone() => new(Name + " (Instance)", Color) { Transparent = Transparent, Unlit = Unlit, Emission = Emission, Specular = Specular };

    /// <inheritdoc/>
    public override string ToString() => $"Material '{Name}'";
}
