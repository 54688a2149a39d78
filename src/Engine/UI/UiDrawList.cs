/*
 * Gathers commands in drawing order: UiWorld clears it and refills it on each refresh, then hands
 * out the span.
 */
using System.Runtime.InteropServices;

namespace Tavo.Engine.UI;

/// <summary>The frame's draw commands, kept between frames so building them again allocates nothing.</summary>
internal sealed class UiDrawList
{
    private readonly List<UiDrawCommand> m_Commands = new(256);

    /// <summary>
    /// A view straight into the list's storage, so read it before the next Clear or Add changes the
    /// list.
    /// </summary>
    public ReadOnlySpan<UiDrawCommand> span => CollectionsMarshal.AsSpan(m_Commands);

    public int count => m_Commands.Count;

    public void Clear() => m_Commands.Clear();

    public void AddImage(in UiDrawCommand command) => m_Commands.Add(command);

    public void AddText(in UiDrawCommand command) => m_Commands.Add(command);

    public void AddClip(Rect rect, bool clipped) =>
        m_Commands.Add(new UiDrawCommand { kind = UiDrawKind.Clip, rect = rect, clipped = clipped });
}
