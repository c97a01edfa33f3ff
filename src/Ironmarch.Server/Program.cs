using Ironmarch.Server.Hosting;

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
