namespace BallDuel.Platform;

/// Surface look of a mesh: a colour, lit or unlit, opaque or blended.
public sealed class Material
{
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Rgba Color { get; set; }

    /// Drawn after opaque meshes, back to front, blended by alpha.
    public bool Transparent { get; set; }

    /// Ignores the light: drawn in its own colour.
    public bool Unlit { get; set; }

    /// Added to the lit colour, for things that glow.
    public Rgba Emission { get; set; } = Rgba.Black;

    /// How shiny the surface is; 0 is matte.
    public float Specular { get; set; } = 0.15f;

    public Material Clone() => new(Name + " (Instance)", Color) { Transparent = Transparent, Unlit = Unlit, Emission = Emission, Specular = Specular };

    public override string ToString() => $"Material '{Name}'";
}
