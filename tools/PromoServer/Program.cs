using Paintball.Tools.PromoServer;

// dotnet run --project tools/PromoServer -- --urls http://127.0.0.1:5077
var app = PromoServerApp.Build(args);
await app.StartAsync();
// Printed, not logged: a script or a person starting the server needs the address, whatever the log level.
var address = PromoServerApp.Address(app);
Console.WriteLine($"promotion server listening on {address}; list at {address}/promo/apps.json");
await app.WaitForShutdownAsync();
