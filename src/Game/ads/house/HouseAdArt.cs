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

    public static float TrackY(float x, int w, int h) =>
        h * 0.42f + h * 0.16f * MathF.Sin(x / w * MathF.PI * 3f) + h * 0.06f * MathF.Sin(x / w * MathF.PI * 7f);

    /// <summary>
    /// A coaster running over green hills (or only its track, for the video to run its own train on), painted at
    /// <paramref name="w"/>×<paramref name="h"/> pixels with smooth edges: the design is 320×160 units, and every
    /// line keeps its thickness in units at any size, so the picture is painted for the size it is shown at.
    /// </summary>
    public static byte[] PaintCoasterScene(int w, int h, bool train)
    {
        var px = new byte[w * h * 4];
        float k = h / 160f; // pixels per unit, across and down alike
        float across = w / 320f; // the design's x runs over the whole width
        var rail = Color.FromHex(0xE8403A);
        var tie = Color.FromHex(0xA8302B);
        var support = Color.FromHex(0xF0F0F0);
        var grassTop = Color.FromHex(0x5BC65A);
        var grassBottom = Color.FromHex(0x2F8F3C);
        for (int x = 0; x < w; x++)
        {
            float fx = x + 0.5f;
            float ux = fx / across; // the design's x
            float hill = h * (0.72f + 0.08f * MathF.Sin(ux * 0.035f) + 0.05f * MathF.Sin(ux * 0.011f + 1f));
            float track = TrackY(fx, w, h);
            float slope = (TrackY(fx + 0.5f, w, h) - TrackY(fx - 0.5f, w, h));
            float normal = 1f / MathF.Sqrt(1f + slope * slope); // a vertical distance times this is the distance to the line
            // a support every 28 units, 3 wide; a tie every 9 units between the two rails
            float supportAcross = Cover(1.5f * k - MathF.Abs(Nearest(ux, 28f, 1.5f) * across));
            float tieAcross = Cover(0.9f * k - MathF.Abs(Nearest(ux, 9f, 0f) * across));
            for (int y = 0; y < h; y++)
            {
                float fy = y + 0.5f;
                var c = Color.Lerp(Sky, SkyBottom, fy / h);
                if (supportAcross > 0f && fy > track) c = Color.Lerp(c, support, supportAcross);
                c = Color.Lerp(c, Color.Lerp(grassTop, grassBottom, (fy - hill) / (h - hill + 1f)), Cover(fy - hill));
                if (tieAcross > 0f && fy > track && fy < track + 6f * k) c = Color.Lerp(c, tie, tieAcross);
                c = Color.Lerp(c, rail, Cover(2.2f * k - MathF.Abs(fy - track) * normal));
                c = Color.Lerp(c, rail, Cover(1.2f * k - MathF.Abs(fy - track - 6f * k) * normal));
                Put(px, (y * w + x) * 4, c);
            }
        }
        // the game's four-car train climbing to the crest, the gold lead car in front, sitting on the top rail and leaning with it
        for (int car = 0; car < (train ? 4 : 0); car++)
            PaintCar(px, w, h, (148 - car * 26) * across, k, car == 0 ? UiStyle.Gold : Color.FromHex(0xF08A24));
        return px;
    }

    private static void PaintCar(byte[] px, int w, int h, float x, float k, Color body)
    {
        float track = TrackY(x, w, h);
        float angle = MathF.Atan(TrackY(x + 0.5f, w, h) - TrackY(x - 0.5f, w, h));
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var up = new Vector2(along.Y, -along.X);
        // the body's centre: half its height and the rail's half width above the rail's middle
        var centre = new Vector2(x, track) + up * (2.2f * k + 6.5f * k);
        var half = new Vector2(10f * k, 6f * k);
        var wheel = Color.FromHex(0x33475F);
        var trim = Color.FromHex(0x8A5A00);
        int reach = (int)MathF.Ceiling(13f * k);
        for (int y = Math.Max(0, (int)centre.Y - reach); y < Math.Min(h, (int)centre.Y + reach); y++)
        {
            for (int x0 = Math.Max(0, (int)centre.X - reach); x0 < Math.Min(w, (int)centre.X + reach); x0++)
            {
                var d = new Vector2(x0 + 0.5f, y + 0.5f) - centre;
                var local = new Vector2(Vector2.Dot(d, along), -Vector2.Dot(d, up)); // y down, as the picture
                int i = (y * w + x0) * 4;
                var c = Get(px, i);
                foreach (float wx in (ReadOnlySpan<float>)[-6f, 6f])
                    c = Color.Lerp(c, wheel, Cover(2.4f * k - Vector2.Distance(local, new Vector2(wx * k, half.Y))));
                float box = RoundedBox(local, half, 3f * k);
                c = Color.Lerp(c, trim, Cover(-box));
                c = Color.Lerp(c, body, Cover(-box - 1.2f * k));
                Put(px, i, c);
            }
        }
    }

    /// <summary>How much of a pixel an edge <paramref name="inside"/> pixels away covers (0 outside, 1 well inside).</summary>
    private static float Cover(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    /// <summary>The signed distance from <paramref name="x"/> to the nearest of a row of marks every <paramref name="every"/> units.</summary>
    private static float Nearest(float x, float every, float offset)
    {
        float t = (x - offset) / every;
        return (t - MathF.Round(t)) * every;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Color Get(byte[] px, int i) => new(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);

    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255);
        px[i + 1] = (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255);
        px[i + 2] = (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255);
        px[i + 3] = 255;
    }

    /// <summary>A banner's content for offer <paramref name="offer"/>, filling <paramref name="root"/> (320×50 strip or 300×250 rectangle).</summary>
    public static void BuildBanner(HouseAdScreen screen, RectTransform root, AdSize size, int offer)
    {
        var view = root.GameObject.AddComponent<HouseAdOfferView>();
        view.Index = offer;
        var back = UiBuilder.CreateImage(root.Transform, "Back", null, Color.White);
        back.GradientBottom = Color.FromHex(0xDDEEFF);
        back.CornerRadius = 6f;
        back.OutlineColor = Color.FromHex(0x9DB7D6);
        back.OutlineWidth = 1.5f;
        back.RectTransform.Stretch();
        Button action;
        if (size.Height <= 60)
        {
            view.Icon = Decal(back.Transform, "Picture", null, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36, 36));
            view.Headline = Label(back.Transform, "Headline", "", 16f, Ink, new Vector2(52, 9), new Vector2(200, 22), bold: true);
            view.Line = Label(back.Transform, "Line", "", 11f, Color.FromHex(0x385070), new Vector2(52, -11), new Vector2(200, 16));
            // the strip has room for the short word only
            action = ActionButton(back.Transform, "GO", 14f, 6f, new Vector2(1, 0), new Vector2(-8, 6), new Vector2(52, 26), out _);
            AdBadge(back.Transform, new Vector2(1, 1), new Vector2(-3, -3), 9f);
        }
        else
        {
            var pic = UiBuilder.CreateImage(back.Transform, "Picture", null, Color.White);
            pic.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-12, 132));
            HouseAdPicture.Show(pic, screen.Slot("HouseBannerPicture"), train: true, new Vector2(size.Width - 12, 132));
            view.Icon = Decal(back.Transform, "Icon", null, new Vector2(0, 0), new Vector2(10, 58), new Vector2(40, 40));
            view.Headline = Label(back.Transform, "Headline", "", 19f, Ink, new Vector2(58, -158), new Vector2(232, 24), bold: true, anchor: new Vector2(0, 1));
            view.Line = Label(back.Transform, "Line", "", 12f, Color.FromHex(0x385070), new Vector2(58, -182), new Vector2(232, 18), anchor: new Vector2(0, 1));
            action = ActionButton(back.Transform, "", 16f, 8f, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(276, 34), out var label);
            view.ActionLabel = label;
            AdBadge(back.Transform, new Vector2(1, 1), new Vector2(-10, -10), 10f);
        }
        view.Action = action;
        action.OnClick.AddListener(() =>
        {
            if (view.Offer is { } shown) HouseAdTrips.Go(view.World, shown, view.MadeAt);
        });
        view.Refresh();
    }

    public static Sprite Icon(HouseAdOffer offer) => (offer.Icon, HouseAdNetwork.OfferIcons) switch
    {
        (HouseAdIcon.Coin, { } icons) => icons.Coin,
        (HouseAdIcon.Diamond, { } icons) => icons.Diamond,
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

    /// <summary>The green call to action: pressed, it takes the player to what the ad shows.</summary>
    public static Button ActionButton(Transform parent, string text, float fontSize, float radius, Vector2 anchor, Vector2 position, Vector2 size, out Text label)
    {
        var plate = UiBuilder.CreateImage(parent, "AdActionButton", null, Cta);
        plate.CornerRadius = radius;
        plate.RectTransform.Place(anchor, position, size);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        label = UiBuilder.CreateText(plate.Transform, "Text", text, fontSize, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch();
        return button;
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
