namespace Core.Input;

/// <summary>Answers whether a pointer is over an interface element that takes pointers.</summary>
public interface IPointerOverUI
{
    /// <summary>
    /// <paramref name="pointerId"/> is a finger id, or −1, −2, −3 for the left, right and middle
    /// mouse buttons.
    /// </summary>
    bool IsPointerOverUI(int pointerId);
}
