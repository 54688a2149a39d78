namespace Tavo.Engine.Input;

/// <summary>
/// A device backend (the window, or a script in tests). Once per frame, at the start of the frame,
/// it writes what the devices hold into the frame record; <see cref="Input"/> derives the rest.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the state of the devices now. Key and button states stay as last written, so a source
    /// may write all of them or only the changes; scroll and touches must be written every frame.
    /// </summary>
    void ReadFrame(InputFrame frame);
}
