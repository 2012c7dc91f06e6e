using BallDuel.Content;
using BallDuel.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

// Watching the duel just played: the watched game is drawn in place of the live one, which is not stepped
// meanwhile, so leaving finds it as it stood. The watch screen's controls are a scene of their own, stepped
// with the player's input and drawn over the watched duel; the watched game runs on by the window's frame time.
public sealed partial class BallDuelGame
{
    private Scene? _watchScene;
    private UiRenderer? _watchUi;

    // The scene on screen: the watched duel's while watching, else the live game's.
    private Scene ShownScene => _host.Watch.Watched?.Scene ?? _host.Scene;

    private void LoadWatchScreen()
    {
        _watchScene = new Scene(_host.Seed) { RethrowExceptions = false };
        var log = _host.Scene.Log;
        _watchScene.Log.Written += e =>
        {
            if (e.Level >= LogLevel.Warning) log.Warning($"watch screen: {e.Message}");
        };
        WatchScreen.Create(_watchScene, _host.Watch);
        _watchUi = new UiRenderer(_sprites!, _font!);
    }

    /// Steps the watch screen instead of the game while a duel is watched; false when none is.
    private bool StepWatch(float dt)
    {
        var watch = _host.Watch;
        if (!watch.IsWatching || _watchScene == null) return false;
        var screen = _watchScene.Screen;
        var live = _host.Scene.Screen;
        screen.Width = live.Width;
        screen.Height = live.Height;
        screen.SetBeyond(live.BeyondLeft, live.BeyondBottom, live.BeyondRight, live.BeyondTop);
        _watchScene.Step(dt, _input.Frame);
        if (watch.IsWatching) watch.Advance(dt);
        // Not a frame of play: a seek boots and steps games, so the meter counts it with the loads.
        _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
        return true;
    }

    // Over the watched duel's own interface: the strips that reach the window's edges, then the controls.
    private void DrawWatchScreen(Viewport window)
    {
        if (_watchScene == null || _watchUi == null || !_host.Watch.IsWatching) return;
        _watchUi.Collect(_watchScene.Ui);
        DrawWindowEdges(_watchUi);
        var batch = _batch!;
        GraphicsDevice.Viewport = new Viewport(_view.X, _view.Y, _view.Width, _view.Height);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _watchUi.Draw(batch, _view.Height, _view.Width);
        batch.End();
        GraphicsDevice.Viewport = window;
    }
}
