namespace Tavo.Engine.Navigation;

/// <summary>
/// What a flow field leads to: every open cell of one block of cells (the common case: agents bound
/// for points of one area share it), or one exact cell (when the last stretch inside a block is not
/// in sight). Fields differ by area mask too.
/// </summary>
internal readonly record struct NavFieldKey(int mask, int target, bool block)
{
    /// <summary>Cells along each side of a block.</summary>
    public const int BlockSize = 8;
}
