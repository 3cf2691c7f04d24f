using Foldwise.Server.Admin;
using Foldwise.Server.Hosting;
using Foldwise.Server.Load;

// One program, four jobs: serve (the default), grant and list rewards, and the loopback load run.
switch (args.Length > 0 ? args[0] : "")
{
    case "grant":
    case "grants":
        return await AdminCommands.RunAsync(args);
    case "load":
        return await LoadCommand.RunAsync(args[1..]);
    case "help":
    case "--help":
    case "-h":
        Console.WriteLine(Usage.Text);
        return 0;
}

WebApplication app;
try
{
    app = ServerApp.Build(args);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("foldwise server: " + e.Message);
    return 2;
}
try
{
    await ServerApp.PrepareAsync(app);
}
catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException or ArgumentException)
{
    // One line, no stack: the operator's fix is in the settings, not the code.
    var settings = app.Services.GetRequiredService<ServerSettings>();
    var store = settings.UsesPostgres ? "the PostgreSQL database of ConnectionStrings:Postgres" : "the SQLite file " + settings.SqlitePath;
    app.Logger.LogCritical("Storage could not be opened ({Store}): {Reason}", store, e.Message);
    return 1;
}
await app.RunAsync();
return 0;
