namespace TowerDefense.Towers;

/// <summary>How an attempt to buy a tower at a cell ended.</summary>
public enum TowerPurchaseResult
{
    /// <summary>Paid for and standing on the cell.</summary>
    Placed,

    /// <summary>No placement area under the tower; nothing paid.</summary>
    NoArea,

    /// <summary>A cell of the footprint is taken; nothing paid.</summary>
    Overlaps,

    /// <summary>The footprint leaves the area; nothing paid.</summary>
    OutOfBounds,

    /// <summary>The currency cannot cover the price; nothing placed.</summary>
    Unaffordable,
}
