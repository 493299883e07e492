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

    /// <summary>
    /// Height of the rail at column x, counted downwards from the top of a w by h picture. Two sine
    /// waves ride on a line at 42% of the height. For 320×160 that is 67.2 at x = 0 and about 78.1
    /// at x = 96, and the waves can never push it outside 32 to 102.4.
    /// </summary>
    public static float TrackY(float x, int w, int h) =>
        h * 0.42f + h * 0.16f * MathF.Sin(x / w * MathF.PI * 3f) + h * 0.06f * MathF.Sin(x / w * MathF.PI * 7f);

    /// <summary>
    /// A coaster running through the offer's surroundings (or only its track, for the video to run its own train on),
    /// painted at <paramref name="w"/>×<paramref name="h"/> pixels with smooth edges: the design is 320×160 units, and
    /// every line keeps its thickness in units at any size, so the picture is painted for the size it is shown at.
    /// </summary>
    public static byte[] PaintCoasterScene(int w, int h, bool train, HouseAdLook look)
    {
        var px = new byte[w * h * 4];
        float k = h / 160f; // pixels per unit, across and down alike
        float across = w / 320f; // the design's x runs over the whole width
        var (skyTop, skyBottom) = look.SkyColours;
        var (groundTop, groundBottom) = look.GroundColours;
        var backdrop = Backdrop(look.Environment);
        if (look.Sky == LevelSky.Snow) backdrop = Color.Lerp(backdrop, Color.White, 0.75f);
        bool space = look.Sky == LevelSky.Space;
        // what each column needs, worked out once; then the rows, in parallel (each writes its own row only)
        var ux = new float[w];
        var hill = new float[w];
        var back = new float[w];
        var track = new float[w];
        var normal = new float[w];
        var supportAcross = new float[w];
        var tieAcross = new float[w];
        for (int x = 0; x < w; x++)
        {
            float fx = x + 0.5f;
            float u = ux[x] = fx / across; // the design's x
            hill[x] = h * (0.72f + 0.08f * MathF.Sin(u * 0.035f) + 0.05f * MathF.Sin(u * 0.011f + 1f));
            back[x] = BackdropTop(look.Environment, u, h, k);
            track[x] = TrackY(fx, w, h);
            float slope = TrackY(fx + 0.5f, w, h) - TrackY(fx - 0.5f, w, h);
            normal[x] = 1f / MathF.Sqrt(1f + slope * slope); // a vertical distance times this is the distance to the line
            // a support every 28 units, 3 wide (none in space, as the rides there have none); a tie every 9 units
            supportAcross[x] = space ? 0f : Cover(1.5f * k - MathF.Abs(Nearest(u, 28f, 1.5f) * across));
            tieAcross[x] = Cover(0.9f * k - MathF.Abs(Nearest(u, 9f, 0f) * across));
        }
        Parallel.For(0, h, y =>
        {
            float fy = y + 0.5f;
            float uy = fy / k;
            var sky = Color.Lerp(skyTop, skyBottom, fy / h);
            for (int x = 0; x < w; x++)
            {
                var c = sky;
                if (space) c = Color.Lerp(c, Color.White, Speck(ux[x], uy, 9f, 0.6f, 0.35f) * 0.9f);
                float below = fy - back[x];
                if (below > -1f) c = Color.Lerp(c, BackdropColour(look.Environment, backdrop, ux[x], uy, below, k), Cover(below));
                if (supportAcross[x] > 0f && fy > track[x]) c = Color.Lerp(c, Support, supportAcross[x]);
                float ground = fy - hill[x];
                if (ground > -1f) c = Color.Lerp(c, Color.Lerp(groundTop, groundBottom, ground / (h - hill[x] + 1f)), Cover(ground));
                float fromRail = fy - track[x];
                if (tieAcross[x] > 0f && fromRail > 0f && fromRail < 6f * k) c = Color.Lerp(c, Tie, tieAcross[x]);
                c = Color.Lerp(c, Rail, Cover(2.2f * k - MathF.Abs(fromRail) * normal[x]));
                c = Color.Lerp(c, Rail, Cover(1.2f * k - MathF.Abs(fromRail - 6f * k) * normal[x]));
                if (look.Sky == LevelSky.RainSky) c = Color.Lerp(c, Color.FromHex(0xDDE8F4), Streak(ux[x] + uy * 0.25f, uy, k) * 0.55f);
                if (look.Sky == LevelSky.Snow) c = Color.Lerp(c, Color.White, Speck(ux[x] + uy * 0.1f, uy, 11f, 1.3f, 0.55f) * 0.95f);
                Put(px, (y * w + x) * 4, c);
            }
        });
        if (look.Environment == LevelEnvironment.None && space) PaintPlanet(px, w, h, 262f * across, 34f * k, 15f * k);
        if (look.Gift) PaintGift(px, w, h, 42f * across, h * 0.8f, k);
        // the game's four-car train climbing to the crest, the lead car in front, sitting on the top rail and leaning with it
        var (body, trim) = look.Car;
        for (int car = 0; car < (train ? 4 : 0); car++)
            PaintCar(px, w, h, (148 - car * 26) * across, k, car == 0 ? LeadCar(body) : body, trim);
        return px;
    }

    /// <summary>The lead car, a shade lighter than the rest of the train.</summary>
    public static Color LeadCar(Color body) => Color.Lerp(body, Color.White, 0.25f);

    private static readonly Color Rail = Color.FromHex(0xFF5C8A), Tie = Color.FromHex(0xC93A68), Support = Color.FromHex(0xF0F0F0);

    private static Color Backdrop(LevelEnvironment environment) => environment switch
    {
        LevelEnvironment.City => Color.FromHex(0x8593AE),
        LevelEnvironment.Mountain => Color.FromHex(0x8C97AA),
        LevelEnvironment.Jungle => Color.FromHex(0x1E7A3C),
        LevelEnvironment.Park => Color.FromHex(0x9AD988),
        _ => Color.FromHex(0x2A2F5A),
    };

    /// <summary>Where the backdrop (skyline, peaks, tree line, far hills) starts down the column at the design's x.</summary>
    private static float BackdropTop(LevelEnvironment environment, float ux, int h, float k) => environment switch
    {
        // buildings 18 units wide, 25 to 70 tall, standing on the far ground
        LevelEnvironment.City => h * 0.74f - k * (25f + 45f * Hash(MathF.Floor(ux / 18f), 3f)),
        LevelEnvironment.Mountain => h * 0.18f + k * 84f * MathF.Abs(Frac(ux / 84f + 0.3f) - 0.5f) + k * 5f * MathF.Sin(ux * 0.11f),
        LevelEnvironment.Jungle => h * 0.56f - k * (8f + 7f * MathF.Abs(MathF.Sin(ux * 0.19f)) + 4f * MathF.Abs(MathF.Sin(ux * 0.47f))),
        LevelEnvironment.Park => h * 0.62f + k * 7f * MathF.Sin(ux * 0.021f + 2f),
        _ => float.MaxValue,
    };

    private static Color BackdropColour(LevelEnvironment environment, Color backdrop, float ux, float uy, float below, float k)
    {
        if (environment == LevelEnvironment.City)
        {
            // rows of lit windows
            float inX = ux - MathF.Floor(ux / 18f) * 18f;
            bool window = inX is > 4f and < 14f && Frac(uy / 7f) < 0.45f && below > 4f * k;
            return window ? Color.FromHex(0xD6DEEE) : backdrop;
        }
        // snow on the peaks' tops
        if (environment == LevelEnvironment.Mountain) return Color.Lerp(Color.White, backdrop, Math.Clamp((uy - 44f) * k, 0f, 1f));
        return backdrop;
    }

    /// <summary>A dot in some of the cells of a grid <paramref name="cell"/> units wide: stars, snowflakes (0 to 1 cover).</summary>
    private static float Speck(float ux, float uy, float cell, float radius, float share)
    {
        float cx = MathF.Floor(ux / cell), cy = MathF.Floor(uy / cell);
        if (Hash(cx, cy) > share) return 0f;
        var at = new Vector2((cx + 0.2f + 0.6f * Hash(cy, cx + 7f)) * cell, (cy + 0.2f + 0.6f * Hash(cx + 3f, cy + 5f)) * cell);
        return Math.Clamp(radius - Vector2.Distance(new Vector2(ux, uy), at) + 0.5f, 0f, 1f);
    }

    /// <summary>Rain: short slanted streaks, one in some of the columns of a 7-unit grid.</summary>
    private static float Streak(float slanted, float uy, float k)
    {
        float column = MathF.Floor(slanted / 7f);
        float across = MathF.Abs(slanted - (column + 0.5f) * 7f) * k;
        float phase = Frac(uy / 40f + Hash(column, 11f));
        return phase < 0.3f ? Math.Clamp(0.45f * k - across + 0.5f, 0f, 1f) : 0f;
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float Hash(float a, float b)
    {
        uint n = unchecked((uint)(int)a * 73856093u ^ (uint)(int)b * 19349663u);
        n = unchecked((n ^ (n >> 13)) * 1274126177u);
        return (n & 0xFFFF) / 65535f;
    }

    private static void PaintPlanet(byte[] px, int w, int h, float cx, float cy, float r)
    {
        Stamp(px, w, h, cx, cy, r * 2.2f, (p, c) =>
        {
            float d = Vector2.Distance(p, new Vector2(cx, cy));
            var body = Color.Lerp(Color.FromHex(0xF0B27A), Color.FromHex(0xB8643A), Math.Clamp((p.Y - cy + r) / (2f * r), 0f, 1f));
            float ring = MathF.Abs(Vector2.Distance(new Vector2((p.X - cx) * 0.45f, (p.Y - cy) * 1.6f), Vector2.Zero) - r * 0.75f);
            bool front = p.Y > cy || d > r;
            c = Color.Lerp(c, body, Cover(r - d));
            return front ? Color.Lerp(c, Color.FromHex(0xFFE2B0), Cover(r * 0.08f - ring)) : c;
        });
    }

    private static void PaintGift(byte[] px, int w, int h, float cx, float bottom, float k)
    {
        var half = new Vector2(17f * k, 13f * k);
        var centre = new Vector2(cx, bottom - half.Y);
        Stamp(px, w, h, cx, centre.Y - 6f * k, 26f * k, (p, c) =>
        {
            var local = p - centre;
            float box = RoundedBox(local, half, 2f * k);
            float lid = RoundedBox(local + new Vector2(0, half.Y - 3f * k), new Vector2(half.X + 2f * k, 4f * k), 1.5f * k);
            float ribbon = MathF.Max(MathF.Abs(local.X) - 3f * k, MathF.Max(MathF.Abs(local.Y) - half.Y, 0f) - 0.01f);
            float bow = MathF.Min(Vector2.Distance(local, new Vector2(-5f * k, -half.Y - 5f * k)), Vector2.Distance(local, new Vector2(5f * k, -half.Y - 5f * k))) - 4.5f * k;
            c = Color.Lerp(c, Color.FromHex(0xE8403A), Cover(-box));
            c = Color.Lerp(c, Color.FromHex(0xF25A4E), Cover(-lid));
            c = Color.Lerp(c, UiStyle.Gold, Cover(-ribbon) * Cover(-MathF.Min(box, lid)));
            return Color.Lerp(c, UiStyle.Gold, Cover(-bow));
        });
    }

    /// <summary>Paints over each pixel within <paramref name="reach"/> of a point what <paramref name="paint"/> makes of it.</summary>
    private static void Stamp(byte[] px, int w, int h, float cx, float cy, float reach, Func<Vector2, Color, Color> paint)
    {
        int left = Math.Max(0, (int)(cx - reach)), right = Math.Min(w, (int)(cx + reach) + 1);
        Parallel.For(Math.Max(0, (int)(cy - reach)), Math.Min(h, (int)(cy + reach) + 1), y =>
        {
            for (int x = left; x < right; x++)
            {
                int i = (y * w + x) * 4;
                Put(px, i, paint(new Vector2(x + 0.5f, y + 0.5f), Get(px, i)));
            }
        });
    }

    private static void PaintCar(byte[] px, int w, int h, float x, float k, Color body, Color trim)
    {
        float track = TrackY(x, w, h);
        float angle = MathF.Atan(TrackY(x + 0.5f, w, h) - TrackY(x - 0.5f, w, h));
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var up = new Vector2(along.Y, -along.X);
        // the body's centre: half its height and the rail's half width above the rail's middle
        var centre = new Vector2(x, track) + up * (2.2f * k + 6.5f * k);
        var half = new Vector2(10f * k, 6f * k);
        var wheel = Color.FromHex(0x33475F);
        var wheelLeft = new Vector2(-6f * k, half.Y);
        var wheelRight = new Vector2(6f * k, half.Y);
        Stamp(px, w, h, centre.X, centre.Y, 13f * k, (p, c) =>
        {
            var d = p - centre;
            var local = new Vector2(Vector2.Dot(d, along), -Vector2.Dot(d, up)); // y down, as the picture
            c = Color.Lerp(c, wheel, Cover(2.4f * k - Vector2.Distance(local, wheelLeft)));
            c = Color.Lerp(c, wheel, Cover(2.4f * k - Vector2.Distance(local, wheelRight)));
            float box = RoundedBox(local, half, 3f * k);
            c = Color.Lerp(c, trim, Cover(-box));
            return Color.Lerp(c, body, Cover(-box - 1.2f * k));
        });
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
            view.Picture = HouseAdPicture.Show(pic, screen.Slot("HouseBannerPicture"), train: true, new Vector2(size.Width - 12, 132));
            view.Icon = Decal(back.Transform, "Icon", null, new Vector2(0, 0), new Vector2(10, 58), new Vector2(40, 40));
            view.Headline = Label(back.Transform, "Headline", "", 19f, Ink, new Vector2(58, -158), new Vector2(232, 24), bold: true, anchor: new Vector2(0, 1));
            view.Line = Label(back.Transform, "Line", "", 12f, Color.FromHex(0x385070), new Vector2(58, -182), new Vector2(232, 18), anchor: new Vector2(0, 1));
            action = ActionButton(back.Transform, "", 16f, 8f, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(276, 34), out var label);
            view.ActionLabel = label;
            view.Note = ActionNote(back.Transform, 12f, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(276, 34));
            AdBadge(back.Transform, new Vector2(1, 1), new Vector2(-10, -10), 10f);
        }
        view.Action = action;
        action.OnClick.AddListener(() =>
        {
            if (view.Offer is { } shown) HouseAdTrips.Go(view.World, shown, view.MadeAt);
        });
        view.Refresh();
    }

    /// <summary>
    /// An offer's icon painted at least <paramref name="pixels"/> big: the next power of two up (64 at the least), so it
    /// is drawn at its size or from a little above it, and a window dragged to many sizes paints a handful of them.
    /// </summary>
    public static Sprite Icon(HouseAdOffer offer, float pixels)
    {
        int size = IconSize(pixels);
        return (offer.Icon, HouseAdNetwork.OfferIcons) switch
        {
            (HouseAdIcon.Coin, { } icons) => icons.Coin(size),
            (HouseAdIcon.Diamond, { } icons) => icons.Diamond(size),
            _ => Sprite.BuiltIn(SpriteShape.Star, size),
        };
    }

    public static int IconSize(float pixels) => (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1f, MathF.Ceiling(pixels))), 64, 1024);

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

    /// <summary>What an ad says where its action is not offered: the offer waits in the menu.</summary>
    public static Text ActionNote(Transform parent, float fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var note = UiBuilder.CreateText(parent, "AdActionNote", "Find it in the main menu after your ride", fontSize, Color.FromHex(0x5A6F8C));
        note.RectTransform.Place(anchor, position, size);
        note.GameObject.SetActive(false);
        return note;
    }

    /// <summary>The small "AD" tag every ad carries.</summary>
    public static void AdBadge(Transform parent, Vector2 anchor, Vector2 position, float fontSize)
    {
        var badge = UiBuilder.CreateImage(parent, "AdBadge", null, Badge);
        badge.CornerRadius = 3f;
        badge.RaycastTarget = false;
        // The tag grows with its text: font size 10 gives a box of 22 by 14.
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
        // The parameter is nullable because a vector cannot be a constant default. Without an
        // anchor, position counts from the middle of the parent's left edge. The pivot is the
        // box's own left middle in either case, so changing the box's height keeps the text's
        // centre line.
        var a = anchor ?? new Vector2(0, 0.5f);
        t.RectTransform.Set(a, a, new Vector2(0, 0.5f), position, box);
        return t;
    }
}
