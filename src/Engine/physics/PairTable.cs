using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// Sizes the solver's table of candidate pairs for the world. Jitter2 keeps the broad phase's pairs in an
/// open-addressed table of at least 16,384 slots and its narrow phase walks every slot every step: about 10 µs a step
/// spent on the handful of pairs a ride has. The library has no setting for it, so the table is resized through the
/// library's own resize (which rehashes what it holds), reached by reflection on the version it was checked against.
/// Any other version, or a member gone missing, leaves the shipped table as it is and says why once. The library
/// grows the table back to its own minimum whenever pairs pile up, so nothing is ever lost by a small table.
/// </summary>
internal static class PairTable
{
    /// <summary>
    /// Never fewer slots: the library prunes stale pairs a slot in 128 a step, so a smaller table would never be pruned.
    /// </summary>
    public const int MinSlots = 128;

    /// <summary>Slots kept per pair, so a probe ends on an empty slot soon.</summary>
    private const int SlotsPerPair = 4;

    /// <summary>The library version whose table this was written against; a change of it needs a fresh look.</summary>
    public static readonly Version Checked = new(2, 13, 0);

    /// <summary>The library's own smallest table, as a world made with its defaults has it (0 when it cannot be read).</summary>
    public static int ShippedSlots { get; }

    private static readonly FieldInfo? s_pairs;
    private static readonly MethodInfo? s_resize;

    /// <summary>Why the table keeps the library's size, or null when it can be sized.</summary>
    public static string? Unavailable { get; }

    // a trimmed build keeps what is reached here; the type is internal to the library, so named
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(DynamicTree))]
    [DynamicDependency("Resize(System.Int32)", "Jitter2.Collision.PairHashSet", "Jitter2")]
    [DynamicDependency("MinimumSize", "Jitter2.Collision.PairHashSet", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the members read are kept by the DynamicDependency attributes")]
    static PairTable()
    {
        try
        {
            // the assembly version stays 2.0.0.0 across releases; the file version is the package's
            var file = typeof(DynamicTree).Assembly.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version;
            if (!Version.TryParse(file, out var version) || new Version(version.Major, version.Minor, Math.Max(0, version.Build)) != Checked)
            {
                Unavailable = $"Jitter2 {file ?? "of unknown version"} is not the {Checked} whose pair table was checked";
                return;
            }
            s_pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            s_resize = s_pairs?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
            if (s_pairs?.FieldType.GetField("MinimumSize", BindingFlags.Static | BindingFlags.Public)?.GetRawConstantValue() is int shipped)
                ShippedSlots = shipped;
            if (s_pairs is null || s_resize is null || ShippedSlots <= 0) Unavailable = "Jitter2's pair table has no resize where it was";
        }
        catch (Exception ex) when (ex is MemberAccessException or NotSupportedException or TypeLoadException)
        {
            Unavailable = $"Jitter2's pair table cannot be reached ({ex.GetType().Name})";
        }
    }

    /// <summary>The slots a world of <paramref name="pairs"/> candidate pairs wants: a power of two, at least <see cref="MinSlots"/>.</summary>
    public static int SlotsFor(int pairs)
    {
        long want = Math.Max(MinSlots, (long)pairs * SlotsPerPair);
        return (int)Math.Min(1 << 30, System.Numerics.BitOperations.RoundUpToPowerOf2((ulong)want));
    }

    /// <summary>
    /// Shrinks the table of <paramref name="world"/> when it holds far more slots than its pairs want (a new world, or
    /// one whose pairs have thinned out since the library grew it). False when the table cannot be sized here.
    /// </summary>
    public static bool Fit(JWorld world)
    {
        if (Unavailable is not null) return false;
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        int want = SlotsFor(pairs);
        // twice over before it shrinks, so a count hovering at a boundary does not rehash every step
        if (slots >= 2 * want) Resize(world, want);
        return true;
    }

    /// <summary>Rehashes the table of <paramref name="world"/> into <paramref name="slots"/> slots (a power of two, over twice its pairs).</summary>
    public static void Resize(JWorld world, int slots)
    {
        if (Unavailable is not null) return;
        if (!System.Numerics.BitOperations.IsPow2(slots) || slots < 2 * world.DynamicTree.HashSetInfo.Count + 2)
            throw new ArgumentOutOfRangeException(nameof(slots), slots, "a power of two over twice the pairs held");
        s_resize!.Invoke(s_pairs!.GetValue(world.DynamicTree), [slots]);
    }
}
