namespace Skyloopia.Engine.UI;

/// <summary>A press-and-release on it tells <see cref="OnClick"/>.</summary>
public class Button : Selectable
{
    public Button() => OnClick = new UiEvent(this, "onClick");

    public UiEvent OnClick { get; }

    internal override void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
