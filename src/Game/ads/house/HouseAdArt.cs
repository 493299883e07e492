using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

/// <summary>
/// The house ads' pictures and layouts: the game advertising itself (a coaster in the garage, the daily
/// gift, a level waiting), made in code like the rest of the game's art.
/// </summary>
internal static class HouseAdArt
{
    public static readonly Color Sky = Color.FromHex(0x3E8FE8);
    public static readonly Color SkyBottom = Color.FromHex(0xBDE3FF);
    public static readonly Color Ink = Color.FromHex(0x10233F);
    public static readonly Color Badge = Color.FromHex(0xF6D860);
    public static readonly Color Cta = Color.FromHex(0x2DBE6C);

    /// <summary>The level the third offer invites the player to.</summary>
    public const int AdvertisedLevel = 12;

    /// <summary>The three things the house ads offer, in the order loads take them.</summary>
    public static readonly (string Headline, string Line, string Action)[] Offers =
    [
        ("THE THUNDER COASTER", "New in the garage: loops, lifts and speed", "OPEN GARAGE"),
        ("YOUR DAILY GIFT", "Come back each day for coins and diamonds", "CLAIM GIFT"),
        LevelOffer(LevelCatalogue.Find(AdvertisedLevel)!),
    ];

    /// <summary>A level's offer, saying where it rides as the level table has it.</summary>
    private static (string, string, string) LevelOffer(LevelPlan level) =>
        ($"LEVEL {level.Number} AWAITS", $"Sharp turns {Where(level)}. Slow down!", "PLAY NOW");

    /// <summary>Where a level rides, in an ad's words: "in the rainy jungle", "over the city", "in space".</summary>
    internal static string Where(LevelPlan level)
    {
        string weather = level.Sky switch { LevelSky.RainSky => "rainy ", LevelSky.Snow => "snowy ", _ => "" };
        return level.Environment switch
        {
            LevelEnvironment.City => $"over the {weather}city",
            LevelEnvironment.Park => $"in the {weather}park",
            LevelEnvironment.Mountain => $"in the {weather}mountains",
            LevelEnvironment.Jungle => $"in the {weather}jungle",
            _ => "in space",
        };
    }

    private static Sprite? _coasterScene;
    private static Sprite? _emptyTrack;

    /// <summary>A coaster running over green hills, painted once.</summary>
    public static Sprite CoasterScene => _coasterScene ??= PaintCoasterScene(320, 160, train: true);

    /// <summary>The same hills and track with no train: the video moves its own over it.</summary>
    public static Sprite EmptyTrack => _emptyTrack ??= PaintCoasterScene(320, 160, train: false);

    public static float TrackY(float x, int w, int h) =>
        h * 0.42f + h * 0.16f * MathF.Sin(x / w * MathF.PI * 3f) + h * 0.06f * MathF.Sin(x / w * MathF.PI * 7f);

    private static Sprite PaintCoasterScene(int w, int h, bool train)
    {
        var px = new Color[w * h];
        var rail = Color.FromHex(0xE8403A);
        var support = Color.FromHex(0xF0F0F0);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float t = (float)y / h;
                var c = Color.Lerp(Sky, SkyBottom, t);
                float hill = h * 0.72f + h * 0.08f * MathF.Sin(x * 0.035f) + h * 0.05f * MathF.Sin(x * 0.011f + 1f);
                float track = TrackY(x, w, h);
                if (y > hill) c = Color.Lerp(Color.FromHex(0x5BC65A), Color.FromHex(0x2F8F3C), (y - hill) / (h - hill + 1));
                else if (x % 28 < 3 && y > track) c = support;
                if (MathF.Abs(y - track) < 2.2f || MathF.Abs(y - track - 6) < 1.2f) c = rail;
                px[y * w + x] = c;
            }
        }
        // a three-car train near the crest
        for (int car = 0; car < (train ? 3 : 0); car++)
        {
            int cx = 96 + car * 26;
            int top = (int)TrackY(cx, w, h) - 14;
            for (int y = top; y < top + 12; y++)
                for (int x = cx - 10; x < cx + 10; x++)
                    if (x >= 0 && x < w && y >= 0 && y < h) px[y * w + x] = car == 0 ? UiStyle.Gold : Color.FromHex(0xF08A24);
        }
        return Sprite.FromColors(train ? "HouseCoasterScene" : "HouseEmptyTrack", w, h, px);
    }

    /// <summary>A banner's content for an offer, filling <paramref name="root"/> (320×50 strip or 300×250 rectangle).</summary>
    public static void BuildBanner(RectTransform root, AdSize size, int offer)
    {
        var (headline, line, action) = Offers[offer % Offers.Length];
        var back = UiBuilder.CreateImage(root.Transform, "Back", null, Color.White);
        back.GradientBottom = Color.FromHex(0xDDEEFF);
        back.CornerRadius = 6f;
        back.OutlineColor = Color.FromHex(0x9DB7D6);
        back.OutlineWidth = 1.5f;
        back.RectTransform.Stretch();
        if (size.Height <= 60)
        {
            Decal(back.Transform, "Picture", Icon(offer), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36, 36));
            Label(back.Transform, "Headline", headline, 16f, Ink, new Vector2(52, 9), new Vector2(200, 22), bold: true);
            Label(back.Transform, "Line", line, 11f, Color.FromHex(0x385070), new Vector2(52, -11), new Vector2(200, 16));
            ActionPlate(back.Transform, "GO", 14f, 6f, new Vector2(1, 0), new Vector2(-8, 6), new Vector2(52, 26));
            AdBadge(back.Transform, new Vector2(1, 1), new Vector2(-3, -3), 9f);
        }
        else
        {
            var pic = UiBuilder.CreateImage(back.Transform, "Picture", CoasterScene, Color.White);
            pic.PreserveAspect = false;
            pic.RaycastTarget = false;
            pic.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-12, 132));
            Decal(back.Transform, "Icon", Icon(offer), new Vector2(0, 0), new Vector2(10, 58), new Vector2(40, 40));
            Label(back.Transform, "Headline", headline, 19f, Ink, new Vector2(58, -158), new Vector2(232, 24), bold: true, anchor: new Vector2(0, 1));
            Label(back.Transform, "Line", line, 12f, Color.FromHex(0x385070), new Vector2(58, -182), new Vector2(232, 18), anchor: new Vector2(0, 1));
            ActionPlate(back.Transform, action, 16f, 8f, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(276, 34));
            AdBadge(back.Transform, new Vector2(1, 1), new Vector2(-10, -10), 10f);
        }
    }

    public static Sprite Icon(int offer) => (offer % Offers.Length, HouseAdNetwork.OfferIcons) switch
    {
        (0, { } icons) => icons.Coin,
        (1, { } icons) => icons.Diamond,
        _ => Sprite.BuiltIn(SpriteShape.Star),
    };

    /// <summary>A picture that only decorates (takes no presses), placed by its anchor.</summary>
    public static Image Decal(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = UiBuilder.CreateImage(parent, name, sprite, Color.White);
        img.RaycastTarget = false;
        img.RectTransform.Place(anchor, position, size);
        return img;
    }

    /// <summary>The green call to action: drawn like a button, though a house ad leads nowhere.</summary>
    public static void ActionPlate(Transform parent, string text, float fontSize, float radius, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = Decal(parent, "Action", null, anchor, position, size);
        plate.Color = Cta;
        plate.CornerRadius = radius;
        var label = UiBuilder.CreateText(plate.Transform, "Text", text, fontSize, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch();
    }

    /// <summary>The small "AD" tag every ad carries.</summary>
    public static void AdBadge(Transform parent, Vector2 anchor, Vector2 position, float fontSize)
    {
        var badge = UiBuilder.CreateImage(parent, "AdBadge", null, Badge);
        badge.CornerRadius = 3f;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(anchor, position, new Vector2(fontSize * 2.2f, fontSize * 1.4f));
        var t = UiBuilder.CreateText(badge.Transform, "Text", "AD", fontSize, Ink);
        t.Bold = true;
        t.RectTransform.Stretch();
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 position, Vector2 box,
        bool bold = false, Vector2? anchor = null)
    {
        var t = UiBuilder.CreateText(parent, name, value, size, color, TextAlignment.Left);
        t.Bold = bold;
        var a = anchor ?? new Vector2(0, 0.5f);
        t.RectTransform.Set(a, a, new Vector2(0, 0.5f), position, box);
        return t;
    }
}
