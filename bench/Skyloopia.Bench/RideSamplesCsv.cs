using System.Globalization;
using Keelhaven.Track;

namespace Skyloopia.Bench;

/// <summary>The ride recorder's trace as CSV, for looking at a ride's forces in a spreadsheet or a plot.</summary>
internal static class RideSamplesCsv
{
    public static void Write(string path, IReadOnlyList<RideSample> samples)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("time,distance,speed,height,leadVertical,leadLateral,leadLongitudinal,rearVertical,rearLateral,rearLongitudinal");
        foreach (var s in samples)
            w.WriteLine(string.Join(',', new[] { s.Time, s.Distance, s.Speed, s.Height, s.LeadVertical, s.LeadLateral, s.LeadLongitudinal,
                s.RearVertical, s.RearLateral, s.RearLongitudinal }.Select(v => v.ToString("0.####", CultureInfo.InvariantCulture))));
    }
}
