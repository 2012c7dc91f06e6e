using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The save notice: a dark strip just under PLAY, over the far end of the lane, clear of the money, the
/// level number and every button; it grows downward with its lines.
internal static class SaveNoticeLayout
{
    public static SaveNotice Build(GameObject root)
    {
        var holder = UiKit.Rect(root, "SaveNotice", new Vec2(0.5f, 1f), new Vec2(0f, -276f), new Vec2(500f, 0f));
        var notice = holder.GameObject.AddComponent<SaveNotice>();
        var panel = UiKit.Rect(holder.GameObject, "SaveNoticePanel", UiKit.Center, Vec2.Zero, new Vec2(500f, 30f), active: false);
        panel.Pivot = new Vec2(0.5f, 1f); // the top stays put as lines are added
        UiKit.Image(panel, Sprites.Pill, Palette.CounterBack);
        var label = UiKit.Stretch(panel.GameObject, "SaveNoticeText").GameObject.AddComponent<Text>();
        label.FontSize = 14f;
        label.Color = Palette.Panel;
        label.Alignment = TextAlignment.Center;
        notice._panel = panel;
        notice._label = label;
        return notice;
    }
}
