using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using Raylib_cs;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// Draws the shared picture into the share dialog's frame, shrunk to fit and kept to its shape. The
/// texture is loaded from the file once per share and freed when the next share replaces it, or at the end.
/// </summary>
public sealed class SharePicture : IDisposable
{
    private readonly ShareOverlay overlay;
    private readonly ILog log;
    private Texture2D texture;
    private int version;

    public SharePicture(ShareOverlay overlay, ILog log)
    {
        this.overlay = overlay;
        this.log = log;
    }

    /// <summary>After the screens, while the dialog is open.</summary>
    public void Draw(UiLayout layout)
    {
        if (!overlay.IsOpen || overlay.FilePath == null)
        {
            return;
        }

        if (overlay.Version != version)
        {
            version = overlay.Version;
            Unload();
            texture = Raylib.LoadTexture(overlay.FilePath);
            if (texture.Id == 0)
            {
                log.Warn("share: the picture " + overlay.FilePath + " could not be read back for the dialog");
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
        }

        if (texture.Id == 0 || texture.Width <= 0 || texture.Height <= 0)
        {
            return;
        }

        var items = layout.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != UiItemKind.Image || items[i].Control.Node != overlay.PictureNode)
            {
                continue;
            }

            var frame = items[i].Rect;
            var inset = MathF.Min(frame.Size.X, frame.Size.Y) * 0.03f;
            var room = frame.Size - new System.Numerics.Vector2(2 * inset);
            var scale = MathF.Min(room.X / texture.Width, room.Y / texture.Height);
            var size = new System.Numerics.Vector2(texture.Width, texture.Height) * scale;
            var at = frame.Center - (size * 0.5f);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(at.X, at.Y, size.X, size.Y), System.Numerics.Vector2.Zero, 0, Color.White);
            return;
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }
}
