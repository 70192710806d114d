using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The arcade level map: worlds of twenty levels on the pages of a snapping view. It numbers the level nodes
/// from their scene names, opens on the world of the level last played, and keeps the world title, its
/// stars and the covers over the arrows that lead nowhere up to date with the page on show.
/// </summary>
public sealed partial class UIArcade : Behaviour
{
    public const int NodesPerWorld = 20;

    private const string PagePrefix = "Page (";
    private const string NodePrefix = "Node (";

    public SceneNode? preDisable;
    public SceneNode? nextDisable;
    public PageSnapView? scrollSnap;
    public TextLabel? namePage;
    public UINode[] nodes = Array.Empty<UINode>();

    /// <summary>Stars won in the world on show, out of the sixty it has.</summary>
    public TextLabel? txtWorldStars;

    /// <summary>Per world page, the parts its scenery set paints; in page order.</summary>
    public List<WorldPage> worldPages = new();

    /// <summary>Per scenery set, in the order of the sets, how its worlds look.</summary>
    public List<WorldTheme> worldThemes = new();

    /// <summary>The shaking padlock and the breathing ring of the next level.</summary>
    public readonly MapMotion motion = new();

    private static readonly WaitSeconds ScrollWait = new(0.1f);
    private readonly Action goToScreen;
    private DelayedCall? scroll;
    private bool numbered;
    private int shownPage = -1;
    private bool dragShown;

    public UIArcade()
    {
        goToScreen = GoToScreen;
    }

    /// <summary>Waits, then scrolls to the world of the level last played.</summary>
    public System.Collections.IEnumerator WaitAndGoToScreen(float waitTime)
    {
        var wait = waitTime == ScrollWait.Seconds ? ScrollWait : new WaitSeconds(waitTime);
        return DelayedCall.Next(ref scroll, wait, goToScreen);
    }

    /// <summary>The world title, its stars and the arrow covers, from the page on show.</summary>
    public void OnSetDetailPage()
    {
        if (scrollSnap == null)
        {
            return;
        }

        var p = scrollSnap.CurrentPage;
        if (namePage != null)
        {
            Span<char> text = stackalloc char[24];
            "World ".CopyTo(text);
            (p + 1).TryFormat(text[6..], out var n, default, CultureInfo.InvariantCulture);
            namePage.Set(text[..(6 + n)]);
        }

        preDisable?.SetActive(p < 1);
        nextDisable?.SetActive(p >= scrollSnap.PageCount - 1);
        WriteWorldStars(p);
        ShowPages(p, scrollSnap.DragOffset != 0);
        motion.Breathe(NextRing());
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.GameMode);
    }

    /// <summary>The arrow left of the title: the world before.</summary>
    public void OnClickPreviousWorld()
    {
        SoundManager.Instance.PlayButton();
        Turn(-1);
    }

    /// <summary>The arrow right of the title: the world after.</summary>
    public void OnClickNextWorld()
    {
        SoundManager.Instance.PlayButton();
        Turn(1);
    }

    protected override void FirstTick() => NumberOnce();

    protected override void OnShow()
    {
        if (scrollSnap != null)
        {
            scrollSnap.PageChanged ??= _ => OnSetDetailPage();
        }

        // Numbered as the map first shows, not a frame later: a click in the same frame finds its level.
        NumberOnce();
        OnSetDetailPage();
        StartRoutine(WaitAndGoToScreen(ScrollWait.Seconds));
    }

    protected override void Tick(float dt)
    {
        var input = Services.Input;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.PadLeft))
        {
            Turn(-1);
        }
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.PadRight))
        {
            Turn(1);
        }

        // A drag brings the neighbouring worlds into view; at rest only the world on show is out.
        if (scrollSnap != null && numbered && (scrollSnap.DragOffset != 0) != dragShown)
        {
            ShowPages(scrollSnap.CurrentPage, !dragShown);
        }

        motion.Tick(dt);
    }

    protected override void OnHide() => motion.Settle();

    /// <summary>The ring of the next level to play, when it is open and on show.</summary>
    private ImageControl? NextRing()
    {
        var next = DataManager.Instance.GetNextLevel();
        for (var i = 0; i < nodes.Length; i++)
        {
            var mark = nodes[i].nextMark;
            if (nodes[i].level == next && mark != null && mark.ActiveInTree)
            {
                return mark.GetBehaviour<ImageControl>();
            }
        }

        return null;
    }

    private void Turn(int step)
    {
        if (scrollSnap != null)
        {
            scrollSnap.GoToPage(scrollSnap.CurrentPage + step);
        }
    }

    private void GoToScreen()
    {
        if (scrollSnap == null)
        {
            return;
        }

        // Levels 1 to 20 are the first world, 21 to 40 the second; the page is kept to the pages there are.
        var page = (DataManager.Instance.ArcadeNode - 1) / NodesPerWorld;
        scrollSnap.GoToPage(Math.Clamp(page, 0, Math.Max(0, scrollSnap.PageCount - 1)));

        // Going to the page already on show hears no page change: refresh anyway.
        OnSetDetailPage();
    }

    /// <summary>Every node under the map gets its level from its own name and its world's, once.</summary>
    private void NumberOnce()
    {
        if (numbered)
        {
            return;
        }

        var found = new List<UINode>();
        Collect(Node, found);
        var kept = new List<UINode>(found.Count);
        for (var i = 0; i < found.Count; i++)
        {
            var node = found[i];
            var world = node.Node.Parent;
            if (world == null || !TryNumber(node.Node.Name, NodePrefix, out var number) || !TryNumber(world.Name, PagePrefix, out var worldNumber))
            {
                Services.Log.Error("Arcade map: \"" + node.Node.Name + "\" under \"" + (world?.Name ?? string.Empty) + "\" has no level number; the node is left out");
                continue;
            }

            node.page = PageIndex(world);
            node.LoadData(number + (worldNumber * NodesPerWorld) - NodesPerWorld);
            kept.Add(node);
        }

        nodes = kept.ToArray();
        numbered = true;
        PaintWorlds();
    }

    /// <summary>Each world in the scenery set of its levels: the set of its first numbered level.</summary>
    private void PaintWorlds()
    {
        if (worldThemes.Count == 0)
        {
            return;
        }

        for (var p = 0; p < worldPages.Count; p++)
        {
            var set = -1;
            for (var i = 0; i < nodes.Length && set < 0; i++)
            {
                if (nodes[i].page == p && nodes[i].canRace)
                {
                    set = nodes[i].environmentIndex;
                }
            }

            var theme = worldThemes[Math.Max(0, set) % worldThemes.Count];
            worldPages[p].Paint(theme);
        }
    }

    private int PageIndex(SceneNode world)
    {
        for (var p = 0; p < worldPages.Count; p++)
        {
            if (worldPages[p].page == world)
            {
                return p;
            }
        }

        return -1;
    }

    /// <summary>Only the world on show is out (and its neighbours while dragged), and only its levels take a press.</summary>
    private void ShowPages(int p, bool dragging)
    {
        if (!numbered)
        {
            return;
        }

        dragShown = dragging;
        for (var i = 0; i < worldPages.Count; i++)
        {
            var near = i == p || (dragging && Math.Abs(i - p) == 1);
            worldPages[i].page?.SetActive(near);
        }

        if (shownPage == p)
        {
            return;
        }

        shownPage = p;
        for (var i = 0; i < nodes.Length; i++)
        {
            var button = nodes[i].Node.GetBehaviour<ButtonControl>();
            if (button != null)
            {
                button.Interactable = nodes[i].page == p;
            }
        }
    }

    private void WriteWorldStars(int p)
    {
        if (txtWorldStars == null)
        {
            return;
        }

        var data = DataManager.Instance;
        var won = 0;
        var count = 0;
        for (var i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].page == p)
            {
                won += Math.Clamp(data.GetStarOfNode(nodes[i].level), 0, 3);
                count++;
            }
        }

        Span<char> text = stackalloc char[32];
        won.TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
        " / ".CopyTo(text[n..]);
        n += 3;
        (count * 3).TryFormat(text[n..], out var m, default, CultureInfo.InvariantCulture);
        txtWorldStars.Set(text[..(n + m)]);
    }

    private static void Collect(SceneNode node, List<UINode> into)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Own flags, not the tree's: the map numbers itself in its show hook, before its children hear it.
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            var found = child.GetBehaviour<UINode>();
            if (found != null)
            {
                into.Add(found);
            }

            Collect(child, into);
        }
    }

    /// <summary>"Node (7)" gives 7: the name with every prefix and every ")" taken out, read as a number.</summary>
    private static bool TryNumber(string name, string prefix, out int number)
    {
        var digits = name.Replace(prefix, string.Empty, StringComparison.Ordinal).Replace(")", string.Empty, StringComparison.Ordinal);
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
    }
}
