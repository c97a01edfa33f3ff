namespace Ironmarch.Engine;

/// <summary>Writes a frame's pointer (and keys) into <see cref="Input"/> in the player's place; see <see cref="Input.Script"/>.</summary>
public interface IInputScript
{
    /// <summary>Called once at the start of every frame, before the UI and the scene read the input.</summary>
    void Feed(Input input);
}
