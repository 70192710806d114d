namespace LaneChase.Engine.UI;

/// <summary>Horizontal pages that snap: drag, go to a page, and hear when the page changes.</summary>
public sealed class PageSnapView : Behaviour
{
    private int currentPage;
    private float dragOffset;

    public int PageCount { get; set; } = 1;

    public int CurrentPage => currentPage;

    /// <summary>How far the pages are dragged off the current one, in page widths (negative: towards the next).</summary>
    public float DragOffset
    {
        get => dragOffset;
        private set
        {
            if (dragOffset != value)
            {
                dragOffset = value;
                LayoutChanged();
            }
        }
    }

    public Action<int>? PageChanged { get; set; }

    public void GoToPage(int page)
    {
        var p = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        DragOffset = 0;
        if (p == currentPage)
        {
            return;
        }

        currentPage = p;
        LayoutChanged();
        PageChanged?.Invoke(p);
    }

    public void Drag(float pageWidths) => DragOffset = Math.Clamp(DragOffset + pageWidths, -1, 1);

    /// <summary>The drag ends: a third of a page or more turns it.</summary>
    public void EndDrag()
    {
        var offset = DragOffset;
        DragOffset = 0;
        if (offset <= -1f / 3)
        {
            GoToPage(currentPage + 1);
        }
        else if (offset >= 1f / 3)
        {
            GoToPage(currentPage - 1);
        }
    }
}
