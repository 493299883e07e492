using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The complete panels' three stars, lit for what this ride earned, and one line under them per star saying what it
/// was for: the end stop, the pickups (coins against the threshold, the letter), the par time against the ride's.
/// Filled from the shown train's recorder, which has the stars once the rules end the ride (before the panel shows).
/// </summary>
public sealed class HudStars : ShownRideView
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public static readonly Color Lit = Color.FromHex(0xFFC83A);
    public static readonly Color Unlit = new(0.25f, 0.28f, 0.36f, 0.9f);

    /// <summary>Completed, pickups, par, in that order, left to right.</summary>
    public Image?[] Icons = [];
    public Text?[] Reasons = [];

    protected override void Refresh(RideRecorder recorder)
    {
        if (recorder.Stars is not { } outcome) return;
        var lines = Lines(outcome);
        Stars[] order = [Stars.Completed, Stars.Pickups, Stars.Par];
        for (int i = 0; i < order.Length; i++)
        {
            bool lit = (outcome.Earned & order[i]) != 0;
            if (i < Icons.Length && Icons[i] is { } icon && icon.IsAlive()) icon.Color = lit ? Lit : Unlit;
            if (i < Reasons.Length && Reasons[i] is { } text && text.IsAlive())
            {
                text.Value = lines[i];
                text.Color = lit ? UiStyle.Text : UiStyle.TextDim;
            }
        }
    }

    /// <summary>What each star was for, earned or not, as the panel says it.</summary>
    public static string[] Lines(LevelStars.Outcome o)
    {
        var r = o.Ride;
        string coins = $"{r.Coins.ToString(Inv)} coins, {LevelStars.CoinsWanted(r.CoinsOnRoute).ToString(Inv)} needed"
            + (r.LetterOnRoute ? (r.LetterTaken ? "\nletter taken" : "\nletter missed") : "");
        string par = r.Par is { } p ? $"Par {p.ToString("0.0", Inv)} s\nyours {r.Seconds.ToString("0.0", Inv)} s" : "No par";
        return [r.Completed ? "Reached the end" : "Did not finish", coins, par];
    }
}
