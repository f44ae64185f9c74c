using System.Collections.Concurrent;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Paintball.Tools.PromoServer;

/// <summary>
/// The promotion server: GET /promo/apps.json (the catalogue) and GET /promo/icons/{id}.png (generated icons).
/// Binds to http://127.0.0.1:5077 unless --urls says otherwise; port 0 picks a free one (tests).
/// </summary>
public static class PromoServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5077";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var icons = new ConcurrentDictionary<int, byte[]>();

        app.MapGet("/promo/apps.json", (HttpRequest request) =>
            Results.Json(Catalogue.Records($"{request.Scheme}://{request.Host}")));

        app.MapGet("/promo/icons/{id:int}.png", (int id) =>
        {
            var entry = Catalogue.Entries.FirstOrDefault(e => e.Id == id);
            if (entry is null)
                return Results.NotFound();
            var png = icons.GetOrAdd(id, _ => PngEncoder.Encode(IconPainter.Size, IconPainter.Size, IconPainter.Paint(entry.Colour, id)));
            return Results.File(png, "image/png");
        });

        app.MapGet("/promo/hit/{id:int}", (int id) => Results.Ok($"hit {id}"));
        return app;
    }

    /// <summary>The address the running server listens on (after start), e.g. http://127.0.0.1:40123.</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
}
