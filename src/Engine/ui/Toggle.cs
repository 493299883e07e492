namespace Skyloopia.Engine.UI;

/// <summary>
/// A button that flips <see cref="IsOn"/> and shows <see cref="OnSprite"/> or <see cref="OffSprite"/> on its image.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public Toggle() => OnValueChanged = new UiEvent<bool>(this, "onValueChanged");

    private Sprite? _on, _off;

    public Sprite? OnSprite { get => _on; set { _on = value; ShowSprite(); } }
    public Sprite? OffSprite { get => _off; set { _off = value; ShowSprite(); } }

    /// <summary>Told the new state after every change.</summary>
    public UiEvent<bool> OnValueChanged { get; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { ShowSprite(); return; }
            _isOn = value;
            ShowSprite();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowSprite();
    }

    protected internal override void Awake()
    {
        ShowSprite();
    }

    private void ShowSprite()
    {
        var sprite = _isOn ? _on : _off;
        if (GameObjectOrNull is not null && Image is { } img && sprite is not null) img.Sprite = sprite;
    }

    internal override void Click()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
