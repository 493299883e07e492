namespace Skyloopia.Engine.UI;

/// <summary>A press-and-release on it tells <see cref="OnClick"/>.</summary>
public class Button : Selectable
{
    public Button() => OnClick = new UiEvent(this, "onClick");

    public UiEvent OnClick { get; }

    /// <summary>The main button of its panel: Enter presses it while nothing else has the focus and nothing covers it.</summary>
    public bool IsDefault { get; set; }

    /// <summary>The way out of its panel (close, back, no): Escape presses it while nothing covers it.</summary>
    public bool IsCancel { get; set; }

    internal override void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
