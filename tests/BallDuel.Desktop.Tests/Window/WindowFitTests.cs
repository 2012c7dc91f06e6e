using BallDuel.Game;

namespace BallDuel.Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 1024, 540, 960)]  // room for the authored size and a title bar
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 405, 720)]   // a laptop: scaled down to leave room for the frame
    [InlineData(1366, 740, 389, 692)]   // the same under a panel
    [InlineData(1024, 600, 310, 552)]
    [InlineData(400, 1000, 384, 682)]   // a narrow display: the width decides
    [InlineData(3840, 2160, 540, 960)]  // never larger than authored
    public void The_first_window_keeps_the_portrait_shape_and_fits_the_usable_area_with_its_frame(int displayWidth, int displayHeight, int width, int height)
    {
        var usable = new DisplayArea(0, 0, displayWidth, displayHeight);
        var place = WindowFit.First(usable, 540, 960);

        Assert.Equal((width, height), (place.Width, place.Height));
        Assert.InRange((double)place.Width / place.Height, 540.0 / 960 - 0.005, 540.0 / 960 + 0.005);
        Assert.InRange(place.X, usable.X + WindowFit.SideAllowance, usable.Right - WindowFit.SideAllowance - place.Width);
        Assert.InRange(place.Y, usable.Y + WindowFit.TitleAllowance, usable.Bottom - WindowFit.BottomAllowance - place.Height);
    }

    [Fact]
    public void The_first_window_sits_on_the_usable_area_of_a_display_away_from_the_origin()
    {
        var usable = new DisplayArea(1920, 28, 1366, 740);
        var place = WindowFit.First(usable, 540, 960);
        Assert.Equal(new WindowPlace(1920 + (1366 - 389) / 2, 28 + WindowFit.TitleAllowance, 389, 692), place);
    }

    public static TheoryData<WindowPlace, string?> Places => new()
    {
        { new WindowPlace(100, 100, 540, 960), null },
        { new WindowPlace(2000, 50, 600, 700), null },                        // on the second display
        { new WindowPlace(-400, 100, 540, 700), null },                       // partly off the left edge, still reachable
        { new WindowPlace(100, 100, 540, 16384), "larger than its display" },
        { new WindowPlace(0, 0, 15000, 15000), "larger than its display" },
        { new WindowPlace(100, 100, 1920, 1200), "larger than its display" },
        { new WindowPlace(9000, 9000, 540, 960), "off every display" },
        { new WindowPlace(-530, 100, 540, 960), "off every display" },        // 10 pixels left on screen
        { new WindowPlace(100, 1050, 540, 960), "off every display" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_window_is_refused_when_larger_than_its_display_or_off_every_display(WindowPlace place, string? refusal)
    {
        DisplayArea[] displays = [new(0, 0, 1920, 1080), new(1920, 0, 1366, 768)];
        var why = WindowFit.Refusal(place, displays);
        if (refusal == null) Assert.Null(why);
        else Assert.Contains(refusal, why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 20)]
    [InlineData(4, 32)]
    public void A_remembered_place_round_trips_under_a_window_manager_that_frames_the_window(int left, int top)
    {
        // A window manager that puts the frame's corner where the window asked to be, as a reparenting
        // one does for a window not yet shown; SDL then reports the client area's corner.
        (int X, int Y) Shown((int X, int Y) asked) => (asked.X + left, asked.Y + top);

        var place = new WindowPlace(302, 140, 480, 700);
        for (var start = 0; start < 3; start++)
        {
            var shown = Shown(WindowFit.Request(place));
            place = place with { X = shown.X, Y = shown.Y, FrameLeft = left, FrameTop = top };
        }
        Assert.Equal((302 + left, 140 + top), (place.X, place.Y)); // the first start learns the frame, then it stays
        Assert.Equal(place, place with { X = Shown(WindowFit.Request(place)).X, Y = Shown(WindowFit.Request(place)).Y });
    }
}
