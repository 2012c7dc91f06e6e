using BallDuel.Platform;

namespace BallDuel.Content;

/// The colours of a character: shirt (the team colour, on the body and sleeves), shorts, skin, hair,
/// shoes, and the headband and wristbands.
public sealed record CharacterLook(Rgba Shirt, Rgba Shorts, Rgba Skin, Rgba Hair, Rgba Shoes, Rgba Accent)
{
    /// Blue shirt, dark hair, yellow bands.
    public static CharacterLook Player { get; } = new(
        Rgba.FromHex("#3880F5"), Rgba.FromHex("#1E2A4A"), Rgba.FromHex("#F2C9A0"),
        Rgba.FromHex("#3A2A22"), Rgba.FromHex("#F4F4F4"), Rgba.FromHex("#FFD23F"));

    /// Red shirt, ginger hair, white bands.
    public static CharacterLook Enemy { get; } = new(
        Rgba.FromHex("#EE4A52"), Rgba.FromHex("#3B1F2B"), Rgba.FromHex("#E8B48C"),
        Rgba.FromHex("#B5542A"), Rgba.FromHex("#2B2B30"), Rgba.FromHex("#FFFFFF"));
}
