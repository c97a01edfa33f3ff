namespace DovraGames.Utils;

/// <summary>How the host opens a web page outside the game (the desktop program: the system's browser).</summary>
public interface IUrlOpener
{
    bool Open(Uri page);
}
