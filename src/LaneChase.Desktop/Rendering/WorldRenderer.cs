using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The road seen from the scene's camera: road and verge, then every active picture on the road plane in
/// layers (scenery, hazards, pickups, cars with the police lights, effects), all from the one atlas
/// texture in one batch. The ground is opaque, so it is drawn first without blending and from Raylib's
/// one-texel white texture; under software GL a pixel that blends or filters a texture costs several
/// that do not. In the rain the sky's tint is mixed in as the view is drawn (see <see cref="RainTint"/>).
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const float BehindCamera = 30f;
    private const float AheadOfCamera = 70f;

    private static readonly Color Magenta = new(255, 0, 255, 255);
    private static readonly Color PoliceRed = new(0xFF, 0x30, 0x30, 0xFF);
    private static readonly Color PoliceBlue = new(0x30, 0x70, 0xFF, 0xFF);

    // Inside the painted ground by this much before a frame may skip its clear: the shake and the jolt.
    private const float CoverMargin = 1f;

    private readonly AtlasTexture atlas;
    private Texture2D ground;
    private readonly RainTint rainTint = new();
    // The lists start with room for the busiest road (a scenery set holds about 250 pictures, a race
    // adds a few dozen): growing one the first time a bigger set or a crowded road shows would be
    // garbage in that frame.
    private const int PictureRoom = 1024;
    private const int LayerRoom = 256;

    private readonly List<PictureRenderer> renderers = new(PictureRoom);

    // Every picture of the scene, shown or not, found again only when behaviours join or leave: walking
    // the scene's thousands of behaviours each frame cost more than drawing the road.
    private readonly List<PictureRenderer> known = new(PictureRoom);
    private Scene? knownScene;
    private long knownVersion = -1;
    // Each picture with the sprite it was found to be, so drawing looks nothing up again.
    private readonly List<(PictureRenderer Renderer, Sprite Sprite)>[] layers;

    public WorldRenderer(AtlasTexture atlas)
    {
        rainTint.Prepare();
        ground = LoadGround();
        this.atlas = atlas;
        layers = new List<(PictureRenderer, Sprite)>[Enum.GetValues<SpriteLayer>().Length];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new List<(PictureRenderer, Sprite)>(LayerRoom);
        }
    }

    /// <summary>The scenery set on show (its root's picture name), or null.</summary>
    public string? ScenerySet { get; private set; }

    /// <summary>A rain object is on show.</summary>
    public bool Raining { get; private set; }

    /// <summary>How far the newest explosion is through its life, or −1 without one.</summary>
    public float ExplosionProgress { get; private set; }

    /// <summary>Whether the last frame mixed the rain's tint into the view, so no tint needs blending over it.</summary>
    public bool Tinted { get; private set; }

    /// <summary>How many pictures the last frame drew.</summary>
    public int DrawnPictures { get; private set; }

    /// <summary>Reduce motion: the police lights burn steady instead of flashing.</summary>
    public bool Calm { get; set; }

    /// <summary>A knock of the view (a vibration on a desktop), in world units.</summary>
    public Vector3 Jolt { get; set; }

    /// <summary>Whether the ground this frame paints fills the whole screen, so the frame need not be cleared first.</summary>
    public bool CoversScreen(GameWorld world, float width, float height)
    {
        var camera = world.Camera;
        var eye = camera.Node.WorldPosition + Jolt;
        var edge = RoadRenderer.HalfWidth + RoadRenderer.KerbWidth + RoadRenderer.VergeWidth;
        var cz = camera.Node.WorldPosition.Z;
        return height > 0 && GroundView.Covers(camera, eye, width / height, -edge, edge, cz - BehindCamera, cz + AheadOfCamera, CoverMargin);
    }

    public void Draw(GameWorld world, double time, float width, float height)
    {
        Collect(world.Scene);
        var camera = world.Camera;
        var camera3D = RenderCamera.From(camera, height <= 0 ? 1f : width / height);
        var jolt = WorldMirror.ToRender(Jolt);
        camera3D.Position += jolt;
        camera3D.Target += jolt;
        var cz = camera.Node.WorldPosition.Z;

        Raylib.BeginMode3D(camera3D);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Tinted = Raining && rainTint.Begin();

        // Blending is switched at once, not with the batch: what waits in the batch is drawn first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(ground.Id);
        Rlgl.Begin(DrawMode.Quads);
        RoadRenderer.Paint(cz - BehindCamera, cz + AheadOfCamera, ScenerySet, Raining);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        DrawLayer(SpriteLayer.Scenery, time);
        DrawLayer(SpriteLayer.Hazard, time);
        DrawLayer(SpriteLayer.Pickup, time);
        DrawLayer(SpriteLayer.Car, time);
        DrawLayer(SpriteLayer.Effect, time);

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (Tinted)
        {
            RainTint.End();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        rainTint.Dispose();
        if (ground.Id != 0)
        {
            Raylib.UnloadTexture(ground);
            ground = default;
        }
    }

    // The road's marks repeat along it from a texture of a few texels, read as they are (no smoothing).
    private static unsafe Texture2D LoadGround()
    {
        var pixels = RoadRenderer.PatternPixels();
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = GroundPattern.Columns, Height = GroundPattern.Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private void Collect(Scene scene)
    {
        renderers.Clear();
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i].Clear();
        }

        if (scene != knownScene || scene.BehavioursVersion != knownVersion)
        {
            known.Clear();
            scene.FindAll(known, includeInactive: true);
            knownScene = scene;
            knownVersion = scene.BehavioursVersion;
        }

        for (var i = 0; i < known.Count; i++)
        {
            if (known[i].IsActive)
            {
                renderers.Add(known[i]);
            }
        }

        ScenerySet = null;
        Raining = false;
        ExplosionProgress = -1;
        DrawnPictures = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Picture == null)
            {
                continue;
            }

            var sprite = atlas.Get(r.Picture);
            if (sprite.Layer == SpriteLayer.Marker)
            {
                if (sprite.Name == PictureNames.Rain)
                {
                    Raining = true;
                }
                else
                {
                    ScenerySet = sprite.Name;
                }

                continue;
            }

            if (sprite.Name == PictureNames.FxExplosion)
            {
                var fx = r.Node.GetBehaviour<EffectComponent>();
                if (fx != null && (ExplosionProgress < 0 || fx.Progress < ExplosionProgress))
                {
                    ExplosionProgress = fx.Progress;
                }
            }

            layers[(int)sprite.Layer].Add((r, sprite));
        }
    }

    private void DrawLayer(SpriteLayer layer, double time)
    {
        var list = layers[(int)layer];
        for (var i = 0; i < list.Count; i++)
        {
            var (r, sprite) = list[i];
            var node = r.Node;
            var progress = 0f;
            if (sprite.Frames.Length > 1)
            {
                var fx = node.GetBehaviour<EffectComponent>();
                progress = fx?.Progress ?? (float)(time % 1.0);
            }

            var position = node.WorldPosition;
            var size = r.Size * new Vector2(node.LocalScale.X, node.LocalScale.Z);
            var frame = sprite.IndexAt(progress);
            var tint = r.Opacity >= 1 ? Color.White : new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(r.Opacity * 255, 0, 255));
            QuadWriter.Oriented(position, size.X, size.Y, node.WorldYaw, sprite.Frames[frame], sprite.Known ? tint : Magenta, sprite.Crops[frame]);
            DrawnPictures++;
            if (sprite.Name == PictureNames.Police)
            {
                PoliceLights(position, node.WorldYaw, time);
            }
        }
    }

    private void PoliceLights(Vector3 position, float yaw, double time)
    {
        // Red and blue swap about four times a second; the lit one throws a glow on the road.
        var redOn = ((long)(time * 8) & 1) == 0;
        var left = NodeOffset(position, yaw, -0.24f, 0.05f);
        var right = NodeOffset(position, yaw, 0.24f, 0.05f);
        if (Calm)
        {
            QuadWriter.Oriented(left, 0.36f, 0.2f, yaw, atlas.White, PoliceRed);
            QuadWriter.Oriented(right, 0.36f, 0.2f, yaw, atlas.White, PoliceBlue);
            return;
        }

        var dimRed = new Color(PoliceRed.R / 3, PoliceRed.G / 3, PoliceRed.B / 3, 255);
        var dimBlue = new Color(PoliceBlue.R / 3, PoliceBlue.G / 3, PoliceBlue.B / 3, 255);
        QuadWriter.Oriented(left, 0.36f, 0.2f, yaw, atlas.White, redOn ? PoliceRed : dimRed);
        QuadWriter.Oriented(right, 0.36f, 0.2f, yaw, atlas.White, redOn ? dimBlue : PoliceBlue);
        var glow = redOn ? PoliceRed : PoliceBlue;
        QuadWriter.Oriented(redOn ? left : right, 1.6f, 1.6f, yaw, atlas.White, new Color(glow.R, glow.G, glow.B, (byte)60));
    }

    private static Vector3 NodeOffset(Vector3 centre, float yaw, float x, float z) => centre + SceneNode.RotateYaw(new Vector3(x, 0, z), yaw);
}
