namespace DovraGames.ad;

/// <summary>An ad callback that gets the network's placement id.</summary>
public delegate void TTListenerParams1(string codeID);

/// <summary>An ad callback that gets the placement id and the network's message.</summary>
public delegate void TTListenerParams2(string codeID, string message);
