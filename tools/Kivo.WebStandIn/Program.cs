using Kivo.WebStandIn;

if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(StandInOptions.Usage);
    return 0;
}

var options = StandInOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(StandInOptions.Usage);
    return 2;
}

await using var server = new WebStandInServer(options);
await server.StartAsync();
await server.WaitForShutdownAsync();
return 0;
