using Paintball.Tools.PromoServer;

// dotnet run --project tools/PromoServer -- --urls http://127.0.0.1:5077
var app = PromoServerApp.Build(args);
app.Logger.LogInformation("promotion list at {Url}", "/promo/apps.json");
app.Run();
