using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// One whole picture of the game: the road view, its overlays, then the screens on top. Where the road
/// view fills the window the frame is not cleared first: under software GL a clear is one more pass over
/// every pixel (and the depth buffer, which nothing here reads).
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color Background = new(0x1E, 0x24, 0x33, 0xFF);

    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly Overlays overlays;
    private readonly AtlasTexture atlas;
    private int shapesVersion;

    public FrameRenderer(AtlasTexture atlas, FontCache fonts)
    {
        world = new WorldRenderer(atlas);
        ui = new UiRenderer(atlas, fonts);
        overlays = new Overlays(fonts);
        this.atlas = atlas;
        ShapesFromAtlas();
    }

    public WorldRenderer World => world;

    public UiRenderer Screens => ui;

    public void Dispose()
    {
        // Raylib's own one-texel texture again, before the atlas goes.
        Raylib.SetShapesTexture(
            new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(0, 0, 1, 1));
        world.Dispose();
    }

    public void Draw(GameWorld game, UiLayout layout, float width, float height, double time, bool tooSmall = false)
    {
        if (atlas.Version != shapesVersion)
        {
            ShapesFromAtlas();
        }

        // The card for a window too small covers it whole.
        if (tooSmall)
        {
            overlays.TooSmall(width, height, Game.Session.PlaySession.PlayableHeight);
            return;
        }

        if (!world.CoversScreen(game, width, height))
        {
            Raylib.ClearBackground(Background);
        }

        // Reduce motion: no rain streaks (the darker sky and the wet road still say rain), no crash flash,
        // and the police lights and the busted border hold still.
        var calm = game.Settings.ReduceMotion;
        world.Calm = calm;
        world.Draw(game, time, width, height);
        if (world.Raining)
        {
            overlays.Rain(width, height, time, skyTinted: world.Tinted, streaks: !calm);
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

    // Raylib's shapes (panels, gauges, the rain's streaks) come from the atlas's white texel: they are
    // drawn from the texture the pictures are, so a screen of panels and icons stays in one batch.
    private void ShapesFromAtlas()
    {
        Raylib.SetShapesTexture(atlas.Texture, atlas.WhiteTexel);
        shapesVersion = atlas.Version;
    }
}
