using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The player's fastest completion and best stars on each open level button, for the mode chosen last; refreshed
/// whenever the level panel shows, so a best just set is there when the player comes back.
/// </summary>
public sealed class MenuLevelBests : Component
{
    public Text?[] Labels = [];
    /// <summary>Three stars a button, along its top.</summary>
    public Image?[][] Stars = [];

    /// <summary>Adds a best-time line along the foot of each level button and the component that fills them.</summary>
    public static MenuLevelBests Attach(GameObject grid, IReadOnlyList<Button?> buttons)
    {
        var bests = grid.AddComponent<MenuLevelBests>();
        bests.Labels = new Text?[buttons.Count];
        bests.Stars = new Image?[buttons.Count][];
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is not { } b) continue;
            var label = UiBuilder.CreateText(b.Transform, "BestTime", "", 17f, Color.FromHex(0xFFF3C4), TextAlignment.Center);
            label.Bold = true;
            label.ShadowColor = new Color(0f, 0f, 0.1f, 0.6f);
            label.ShadowOffset = new Vector2(0, -1);
            label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(100, 22));
            bests.Labels[i] = label;
            bests.Stars[i] = new Image?[LevelStars.Max];
            for (int k = 0; k < LevelStars.Max; k++)
            {
                var star = UiBuilder.CreateImage(b.Transform, $"Star{k + 1}", Sprite.BuiltIn(SpriteShape.Star), Color.Clear);
                star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2((k - 1) * 22, -4), new Vector2(20, 20));
                bests.Stars[i][k] = star;
            }
        }
        return bests;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int mode = Settings.GetInt(SavedKeys.Mode);
        for (int i = 0; i < Labels.Length; i++)
        {
            if (Labels[i] is not { } label || !label.IsAlive()) continue;
            // a locked button keeps its cover clean; read from the saved unlock, not the cover, which the menu
            // takes off only after the panel first shows
            bool locked = Settings.GetInt(SavedKeys.UnlockLevel(i)) != 1;
            var best = PersonalBests.BestTime(Settings, i + 1, mode);
            label.Value = best is { } t && !locked ? RideStatsView.Seconds(t) : "";
            int stars = locked ? 0 : LevelStars.Count(LevelStars.Best(Settings, i + 1, mode));
            if (i >= Stars.Length) continue;
            for (int k = 0; k < Stars[i].Length; k++)
                if (Stars[i][k] is { } star && star.IsAlive())
                    // an open level shows all three places, the earned ones lit
                    star.Color = locked ? Color.Clear : k < stars ? HudStars.Lit : HudStars.Unlit;
        }
    }
}
