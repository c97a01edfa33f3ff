using Ironmarch.Server.Hosting;

// The game's battle, which checks arena results, logs its own start and steps: only its warnings reach the console.
Ironmarch.Engine.Log.ConsoleLevel = Ironmarch.Engine.LogLevel.Warning;

ServerCommandLine options;
ServerSettings settings;
try
{
    options = ServerCommandLine.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(ServerCommandLine.USAGE);
        return 0;
    }
    if (options.Command != ServerCommand.Serve)
        return await ServerListings.RunAsync(options, Console.Out, Console.Error);
    settings = options.ToSettings();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerCommandLine.USAGE);
    return 2;
}

await using var app = ServerHost.Build(settings);
await ServerHost.StartAsync(app);
await app.WaitForShutdownAsync();
return 0;
