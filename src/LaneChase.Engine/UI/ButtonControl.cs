namespace LaneChase.Engine.UI;

/// <summary>
/// A button: a click when released over itself, and press and release for the held buttons (steering,
/// brake). The host sets hover and pressed from the pointer.
/// </summary>
public sealed class ButtonControl : Behaviour
{
    public Action? Click { get; set; }

    public Action? Pressed { get; set; }

    public Action? Released { get; set; }

    private bool interactable = true;
    private bool hovered;
    private bool pressed;

    public bool Interactable
    {
        get => interactable;
        set => Set(ref interactable, value);
    }

    public bool IsHovered
    {
        get => hovered;
        set => Set(ref hovered, value);
    }

    public bool IsPressed
    {
        get => pressed;
        private set => Set(ref pressed, value);
    }

    /// <summary>The pointer went down on the button.</summary>
    public void Press()
    {
        if (!Interactable || !IsActive || IsPressed)
        {
            return;
        }

        IsPressed = true;
        Pressed?.Invoke();
    }

    /// <summary>The pointer came up; it clicks when it came up over the button.</summary>
    public void Release(bool over)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        Released?.Invoke();
        if (over && Interactable && IsActive)
        {
            Click?.Invoke();
        }
    }

    /// <summary>A whole press and release, as a script or a bot clicks.</summary>
    public void PerformClick()
    {
        Press();
        Release(true);
    }

    // A hovered button grows and a pressed one darkens on screen: either is a change of the layout.
    private void Set(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            LayoutChanged();
        }
    }

    protected override void OnHide()
    {
        // A held button that disappears lets go, so a held brake never sticks.
        if (IsPressed)
        {
            IsPressed = false;
            Released?.Invoke();
        }

        IsHovered = false;
    }
}
