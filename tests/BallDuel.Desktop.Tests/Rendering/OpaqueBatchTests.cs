/*
 * Checks the rules that let opaque meshes be drawn together without changing their look. ShareLook
 * decides whether two materials may share a draw, and Bytes turns a colour into the bytes that the
 * vertices carry. The last test covers the sprite disc, whose middle must read as plain white so
 * that it does not tint what is drawn with it.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class OpaqueBatchTests
{
    private static readonly Rgba Red = Rgba.FromHex("#E53935");
    private static readonly Rgba Blue = Rgba.FromHex("#1E88E5");
    private static readonly Rgba Glow = new(0.2f, 0.1f, 0f);

    /// <summary>
    /// The two names differ in every row, so the rows that expect true also show that a name plays
    /// no part.
    /// </summary>
    public static TheoryData<Material, Material, bool> Pairs => new()
    {
        // The diffuse colour rides in the vertices: only the highlight and the light decide.
        { new Material("a", Red) { Specular = 0.1f }, new Material("b", Blue) { Specular = 0.1f }, true },
        { new Material("a", Red) { Specular = 0.1f }, new Material("b", Red) { Specular = 0.3f }, false },
        { new Material("a", Red) { Unlit = true }, new Material("b", Red), false },
        // The glow is added before the vertex colour multiplies, so a glowing mesh shares only its own colours.
        { new Material("a", Red) { Emission = Glow }, new Material("b", Blue) { Emission = Glow }, false },
        { new Material("a", Red) { Emission = Glow }, new Material("b", Red) { Emission = Glow }, true },
        { new Material("a", Red) { Emission = Glow }, new Material("b", Red), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Meshes_share_a_draw_only_where_the_effect_would_light_them_alike(Material a, Material b, bool shared)
    {
        // Asked in both orders, since the answer must not depend on which mesh comes first.
        Assert.Equal(shared, OpaqueBatch.ShareLook(a, b));
        Assert.Equal(shared, OpaqueBatch.ShareLook(b, a));
    }

    [Fact]
    public void A_colour_given_in_8_bit_steps_reaches_the_vertices_unchanged()
    {
        // Goes through all 256 levels because a conversion that cut off the fraction would lose a
        // step wherever level / 255f times 255 fell just below the whole number.
        for (var level = 0; level < 256; level++)
        {
            var v = level / 255f;
            var c = OpaqueBatch.Bytes(new Rgba(v, v, v, v));
            Assert.Equal((byte)level, c.R);
            Assert.Equal((byte)level, c.A);
        }
    }

    [Fact]
    public void The_disc_middle_and_every_texel_a_stretched_read_of_it_touches_are_opaque_white()
    {
        var disc = SpriteTextures.PaintPixels(SpriteTextures.DiscShader);
        var middle = SpriteTextures.DiscMiddle;
        // The loops start one texel before the rectangle and include Bottom and Right, because
        // linear filtering at an edge blends in the neighbouring texel.
        for (var y = middle.Top - 1; y <= middle.Bottom; y++)
            for (var x = middle.Left - 1; x <= middle.Right; x++)
                Assert.Equal(Microsoft.Xna.Framework.Color.White, disc[y * SpriteTextures.Size + x]);
    }
}
