using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Play;

/// <summary>The play panel: counters, countdown, pause, the speed column, the tutorial hands and the weather toggles.</summary>
public sealed partial class GamePlayHud
{
    private void BuildPlayPanel(Transform root)
    {
        var panel = UiBuilder.CreateElement(root, "PlayPanel");
        panel.Stretch();
        PlayPanel = panel.GameObject;
        var p = panel.Transform;

        Coin = Counter(p, "CoinCounter", RideIcons.Coin(), new Vector2(28, -26), UiStyle.Gold);
        Diamond = Counter(p, "DiamondCounter", RideIcons.Diamond(), new Vector2(250, -26), Color.FromHex(0x7FE8FF));
        BuildCountdown(p);
        PlayIconButton(p, "PauseButton", SpriteShape.Pause, new Vector2(1f, 1f), new Vector2(-26, -22), ui => ui.OnPause());
        BuildSpeedColumn(p);
        BuildHands(p);
        BuildWeatherButtons(p);
        PlayPanel.SetActive(false);
    }

    /// <summary>Top edge of the countdown bar, below the top banner.</summary>
    public const float CountdownTop = 66f;

    /// <summary>The countdown: stopwatch, bar and seconds.</summary>
    private void BuildCountdown(Transform p)
    {
        var bar = UiBuilder.CreatePanel(p, "timebar", Pill, 30f);
        bar.OutlineColor = UiStyle.PanelOutline;
        // under the house banner's top-centre place (8 + 50 from the top), so no ad hides the clock
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -CountdownTop), new Vector2(420, 64));
        timebar = bar.GameObject;
        var clock = UiBuilder.CreateImage(bar.Transform, "Clock", HudSprites.Clock(), Color.White);
        clock.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(44, 44));
        var fill = UiBuilder.CreateBar(bar.Transform, "TimeBar", 1f, Green);
        ParentRect(fill).Place(new Vector2(0f, 0.5f), new Vector2(68, 0), new Vector2(250, 24));
        TimeText = UiBuilder.CreateText(bar.Transform, "TimeText", "", 32f, UiStyle.Text, TextAlignment.Right);
        TimeText.Bold = true;
        TimeText.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(80, 50));
        // under the bar while the train still waits in the station: the clock does not wait with it
        var running = UiBuilder.CreateText(bar.Transform, "ClockRunning", "THE CLOCK IS RUNNING - SLIDE UP TO GO!", 20f, UiStyle.Gold);
        running.Bold = true;
        running.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        running.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -32), new Vector2(520, 28));
        var countdown = bar.GameObject.AddComponent<HudCountdownBar>();
        countdown.Fill = fill;
        countdown.Waiting = running;
    }

    /// <summary>The speed column on the right: read-out on top, the tall slider under it.</summary>
    private void BuildSpeedColumn(Transform p)
    {
        var back = UiBuilder.CreatePanel(p, "Sliderbackimage", Pill, 34f);
        back.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-26, -40), new Vector2(120, 500));
        Sliderbackimage = back.GameObject;
        var dark = UiBuilder.CreateImage(back.Transform, "Sliderdarkbackimage", null, Color.FromHex(0x0A1224, 0.85f));
        dark.CornerRadius = 22f;
        dark.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(64, 330));
        Sliderdarkbackimage = dark.GameObject;

        SpeedText = UiBuilder.CreateText(back.Transform, "SpeedText", "0", 44f, UiStyle.Text);
        SpeedText.Bold = true;
        SpeedText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(110, 56));
        // the read-out is the game's own speed scale, not km/h: it carries no unit
        var label = UiBuilder.CreateText(back.Transform, "SpeedLabel", "SPEED", 20f, UiStyle.Gold);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(110, 26));

        SpeedSlider = UiBuilder.CreateSlider(back.Transform, "SpeedSlider", SpeedReadout.SliderMin, SpeedReadout.SliderMax, 0f, direction: SliderDirection.BottomToTop);
        SpeedSlider.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(56, 314));
        // the arrows drive the train from the first frame, without the mouse touching the slider first
        SpeedSlider.TakesArrowKeys = true;
    }

    /// <summary>The tutorial gloves: push the slider up to start, and the one that points at the camera button.</summary>
    private void BuildHands(Transform p)
    {
        var hand = UiBuilder.CreateImage(p, "AnimatedHand", HudSprites.Hand(), Color.White);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-150, -170), new Vector2(96, 96));
        hand.GameObject.AddComponent<Animator>().AddBool(HudHand.HandDown);
        hand.GameObject.AddComponent<HudHand>();
        // the hint rides on a dark pill of its own: over a cream station deck or a pole white text alone was lost
        var hintBack = UiBuilder.CreateImage(hand.Transform, "HintBack", null, Color.FromHex(0x0A1224, 0.82f));
        hintBack.CornerRadius = 18f;
        hintBack.RaycastTarget = false;
        hintBack.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-40, -34), new Vector2(210, 38));
        var hint = UiBuilder.CreateText(hand.Transform, "Hint", "Slide up to go!", 22f, UiStyle.Gold);
        hint.Bold = true;
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-40, -30), new Vector2(220, 30));
        AnimatedHand = hand.GameObject;
        AnimatedHand.SetActive(false);

        var camHand = UiBuilder.CreateImage(p, "CamAnimHand", HudSprites.Hand(), Color.White);
        camHand.RaycastTarget = false;
        camHand.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(80, 80));
        CamAnimHand = camHand.GameObject;
    }

    private void BuildWeatherButtons(Transform p)
    {
        // weather toggles: offered on every ride but in space, where the set-up takes them away
        RainOn = RideIcons.Rain();
        RainOff = RideIcons.Rain(96);
        SnowOn = RideIcons.Snow();
        SnowOff = RideIcons.Snow(96);
        // each on a dark plate with its name under it: white icons alone were lost against snow and cloud
        var rainPlate = WeatherPlate(p, "RainPlate", new Vector2(18, 42), "RAIN");
        var snowPlate = WeatherPlate(p, "SnowPlate", new Vector2(18, -80), "SNOW");
        RainBtn = PlayIconButton(p, "RainBtn", RainOff, new Vector2(0f, 0.5f), new Vector2(28, 62), ui => ui.OnRainClick());
        SnowBtn = PlayIconButton(p, "SnowBtn", SnowOff, new Vector2(0f, 0.5f), new Vector2(28, -60), ui => ui.OnSnowClick());
        var plates = p.GameObject.AddComponent<HudWeatherPlates>();
        plates.pairs = [(RainBtn.GameObject, rainPlate), (SnowBtn.GameObject, snowPlate)];
        // the image the toggles swap is the button's own, not the icon child
        foreach (var b in new[] { RainBtn, SnowBtn })
        {
            var icon = b.Transform.Find("Icon")?.GameObject;
            if (icon is not null && icon.GetComponent<Image>() is { } img && b.Image is { } own)
            {
                own.Sprite = img.Sprite;
                own.Color = Color.White;
                icon.SetActive(false);
            }
        }
    }

    private static GameObject WeatherPlate(Transform parent, string name, Vector2 at, string label)
    {
        var plate = UiBuilder.CreatePanel(parent, name, Color.FromHex(0x0A1224, 0.78f), 22f);
        plate.OutlineColor = UiStyle.PanelOutline;
        plate.RaycastTarget = false;
        plate.RectTransform.Place(new Vector2(0f, 0.5f), at, new Vector2(96, 118));
        var text = UiBuilder.CreateText(plate.Transform, "Label", label, 18f, UiStyle.Text);
        text.Bold = true;
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(92, 24));
        return plate.GameObject;
    }

    private static Text Counter(Transform parent, string name, Sprite icon, Vector2 at, Color accent)
    {
        var pill = UiBuilder.CreatePanel(parent, name, Pill, 30f);
        pill.RectTransform.Place(new Vector2(0f, 1f), at, new Vector2(200, 64));
        var img = UiBuilder.CreateImage(pill.Transform, "Icon", icon, Color.White);
        img.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(50, 50));
        var text = UiBuilder.CreateText(pill.Transform, name == "CoinCounter" ? "Coin" : "Diamond", "0", 34f, accent, TextAlignment.Left);
        text.Bold = true;
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(120, 50));
        return text;
    }
}
