using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>The coin and diamond balances and the star total on the home screen, read from the saved keys every frame they show.</summary>
public sealed class MenuHomeBalance : Component
{
    public Text? coins, diamonds, stars;

    protected override void Update()
    {
        if (coins.IsAlive()) coins.Value = _coins.Of(Settings.GetFloat(SavedKeys.Total_Coins));
        if (diamonds.IsAlive()) diamonds.Value = _diamonds.Of(Settings.GetFloat(SavedKeys.Totaldiamonds));
        if (stars.IsAlive()) stars.Value = _stars.Of(LevelStars.Total(Settings), LevelCatalogue.Count * PersonalBests.Modes * LevelStars.Max);
    }

    private Figure _coins, _diamonds;
    private StarFigure _stars;

    /// <summary>"12/150", written out again only when the total moves.</summary>
    private struct StarFigure
    {
        private int _value, _of;
        private string? _text;

        public string Of(int v, int of)
        {
            if (_text is null || v != _value || of != _of)
            {
                (_value, _of) = (v, of);
                _text = v.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }

    /// <summary>A balance's read-out, written out again only when the balance moves rather than every frame.</summary>
    private struct Figure
    {
        private float _value;
        private string? _text;

        public string Of(float v)
        {
            if (_text is null || BitConverter.SingleToInt32Bits(v) != BitConverter.SingleToInt32Bits(_value))
            {
                _value = v;
                _text = float.IsFinite(v) ? MathF.Floor(v).ToString("0", CultureInfo.InvariantCulture) : "0";
            }
            return _text;
        }
    }
}
