/*
 * How a button stands to the pointer, recomputed in Pointer.Handle.
 */
namespace Propulsor.Platform.Input;

public enum ButtonState
{
    Normal,
    Hover,
    /// <summary>
    /// Sliding off while held gives Normal; sliding back restores this.
    /// </summary>
    Pressed,
}
