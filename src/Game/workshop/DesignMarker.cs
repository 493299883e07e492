namespace Skyloopia.Workshop;

/// <summary>What a player can put along the track.</summary>
public enum PickupKind
{
    Coin,
    Diamond,
    Letter,
}

/// <summary>
/// A pickup at <see cref="Distance"/> metres along the design's route (from the start of the station):
/// <see cref="Count"/> coin rings 4 m apart, one diamond, or one of the six letters.
/// </summary>
public readonly record struct DesignMarker(PickupKind Kind, float Distance, char Letter = '\0', int Count = 1)
{
    public const float CoinSpacing = 4f;
    public const int MaxCoins = 10;

    /// <summary>The letters the rides collect, in the order the word spells them.</summary>
    public const string Letters = "DRAGON";

    public string? Problem()
    {
        if (!Enum.IsDefined(Kind)) return $"unknown pickup kind {(int)Kind}";
        if (!float.IsFinite(Distance) || Distance < 0f || Distance > CoasterDesign.MaxLength) return $"a pickup's distance must be 0 to {CoasterDesign.MaxLength:0} m";
        if (Kind == PickupKind.Letter && !Letters.Contains(Letter)) return $"a letter must be one of {Letters}";
        if (Kind != PickupKind.Letter && Letter != '\0') return "only a letter has a letter";
        if (Kind == PickupKind.Coin ? Count is < 1 or > MaxCoins : Count != 1) return $"a row holds 1 to {MaxCoins} coins, other pickups 1";
        return null;
    }
}
