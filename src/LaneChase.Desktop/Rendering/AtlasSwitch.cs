using LaneChase.Desktop.Art;
using LaneChase.Engine;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// Keeps the atlas texture at the detail the window can show: a window grown past what the halved pixels
/// give a texel a pixel gets the painted ones, a window shrunk back the halved ones. The new level is read
/// (or painted) and halved on a worker once the window has held its size a moment, and goes up between two
/// frames; until then the game draws from the texture it has.
/// </summary>
public sealed class AtlasSwitch
{
    // Frames a size must hold before the pictures follow it (a third of a second at 60 Hz): a window being
    // dragged changes size every frame.
    private const int SettleFrames = 20;

    private readonly AtlasTexture atlas;
    private readonly Func<PaintedAtlas> paintedAtlas;
    private readonly Action handBack;
    private readonly ILog log;
    private Task<PaintedAtlas>? pending;
    private int pendingHalvings;
    private int lastWidth;
    private int lastHeight;
    private int heldFrames;

    /// <param name="paintedAtlas">Reads the painted atlas again (from the cache, or paints it); runs on a worker.</param>
    /// <param name="handBack">Gives the level's scratch back once it is uploaded.</param>
    public AtlasSwitch(AtlasTexture atlas, Func<PaintedAtlas> paintedAtlas, Action handBack, ILog log)
    {
        this.atlas = atlas;
        this.paintedAtlas = paintedAtlas;
        this.handBack = handBack;
        this.log = log;
    }

    /// <summary>Once a frame, with the window's size in pixels.</summary>
    public void Tick(int width, int height)
    {
        if (pending != null)
        {
            if (pending.IsCompleted)
            {
                PutUp();
            }

            return;
        }

        if (width != lastWidth || height != lastHeight)
        {
            lastWidth = width;
            lastHeight = height;
            heldFrames = 0;
            return;
        }

        heldFrames++;
        var wanted = AtlasDetail.HalvingsFor(width, height);
        if (wanted != atlas.Halvings && heldFrames >= SettleFrames)
        {
            pendingHalvings = wanted;
            pending = Task.Run(MakeLevel);
        }
    }

    // A method of its own, not a lambda over the wanted level: a captured local is allocated on entry to
    // Tick, every frame, whether or not a switch starts.
    private PaintedAtlas MakeLevel() => AtlasDetail.At(paintedAtlas(), pendingHalvings);

    private void PutUp()
    {
        var task = pending!;
        pending = null;
        if (!task.IsCompletedSuccessfully)
        {
            // Drawing on from the texture there is beats no picture at all.
            log.Warn($"the pictures could not be made again for the new window size ({task.Exception?.GetBaseException().Message}); drawn at the detail they have");
            return;
        }

        atlas.Replace(task.Result, pendingHalvings);
        log.Info(pendingHalvings == 0 ? "pictures drawn at their full detail for this window size" : "pictures drawn at half detail for this window size");
        handBack();
    }
}
