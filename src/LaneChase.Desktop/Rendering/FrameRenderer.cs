using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>One whole picture of the game: the road view, its overlays, then the screens on top.</summary>
public sealed class FrameRenderer
{
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly Overlays overlays;

    public FrameRenderer(AtlasTexture atlas, FontCache fonts)
    {
        world = new WorldRenderer(atlas);
        ui = new UiRenderer(atlas, fonts);
        overlays = new Overlays(fonts);
    }

    public WorldRenderer World => world;

    public UiRenderer Screens => ui;

    public void Draw(GameWorld game, UiLayout layout, float width, float height, double time, bool tooSmall = false)
    {
        Raylib.ClearBackground(new Color(0x1E, 0x24, 0x33, 0xFF));
        if (tooSmall)
        {
            overlays.TooSmall(width, height, Window.WindowSize.PlayableHeight);
            return;
        }

        // Reduce motion: no rain streaks (the darker sky and the wet road still say rain), no crash flash,
        // and the police lights and the busted border hold still.
        var calm = game.Settings.ReduceMotion;
        world.Calm = calm;
        world.Draw(game, time, width, height);
        if (world.Raining)
        {
            overlays.Rain(width, height, time, streaks: !calm);
        }

        if (world.ExplosionProgress >= 0 && !calm)
        {
            Overlays.CrashFlash(width, height, world.ExplosionProgress);
        }

        var busted = game.UI.game?.effectBusted;
        if (busted != null && busted.ActiveInTree)
        {
            overlays.Busted(width, height, calm ? 0 : time, withWord: busted.GetBehaviourInChildren<TextLabel>() == null);
        }

        ui.Draw(layout);
    }
}
