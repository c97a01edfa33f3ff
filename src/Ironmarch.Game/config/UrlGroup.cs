namespace DovraGames.Config;

/// <summary>Alternative base addresses of one server; the client picks one group and one address.</summary>
public sealed class UrlGroup
{
    public string[] urls = [];
}
