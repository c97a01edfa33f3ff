namespace Ironmarch.Engine;

/// <summary>Opens a web page outside the game (the system's browser); a window host sets one as a world service.</summary>
public interface IExternalBrowser
{
    /// <summary>Opens <paramref name="address"/>, already checked to be an absolute https address.</summary>
    void Open(Uri address);
}
