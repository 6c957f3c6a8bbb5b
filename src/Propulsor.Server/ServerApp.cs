using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;
using Propulsor.Server.Api;
using Propulsor.Server.Runs;
using Propulsor.Server.Storage;

namespace Propulsor.Server;

/// <summary>The score server put together: its settings, the store, the verifiers and the API.</summary>
public static class ServerApp
{
    public static WebApplication Build(string[] args)
    {
        // Settings are read from beside the program, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var section = builder.Configuration.GetSection(ServerOptions.Section);
        builder.Services.Configure<ServerOptions>(section);

        builder.Services.TryAddTime();
        builder.Services.AddSingleton<IScoreStore>(sp => OpenStore(sp.GetRequiredService<IOptions<ServerOptions>>().Value.Database));
        builder.Services.AddSingleton<RunQueue>();
        // Hosted services start in order: the schema is up to date before a verifier looks at the queue.
        builder.Services.AddHostedService<Migrations>();
        builder.Services.AddHostedService<Verifier>();

        builder.Services.AddProblemDetails(o => o.CustomizeProblemDetails = ctx =>
            ctx.ProblemDetails.Extensions.TryAdd("code", Problem.CodeOf(ctx.ProblemDetails.Status ?? 500)));
        builder.Services.AddOpenApi();
        RateLimits.Add(builder.Services);
        // The largest body any call takes; each call reads its own with a smaller cap.
        builder.Services.AddOptions<KestrelServerOptions>().Configure<IOptions<ServerOptions>>((k, o) =>
            k.Limits.MaxRequestBodySize = o.Value.Limits.MaxSubmissionBytes + 4096);
        // Behind a reverse proxy on this machine, the client's address comes from X-Forwarded-For.
        builder.Services.Configure<ForwardedHeadersOptions>(f => f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);

        var app = builder.Build();
        app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapOpenApi().DisableRateLimiting();
        app.MapGet("/healthz", () => Results.Ok(new { status = "ok" })).DisableRateLimiting();
        app.MapGet("/readyz", async (IScoreStore store, CancellationToken ct) =>
            await store.ReadyAsync(ct)
                ? Results.Ok(new { status = "ready" })
                : Problem.Of(StatusCodes.Status503ServiceUnavailable, "not_ready", "The database is not reachable or not migrated."))
            .DisableRateLimiting();
        Endpoints.Map(app);
        app.Lifetime.ApplicationStarted.Register(() => SayWhere(app, app.Services.GetRequiredService<IOptions<ServerOptions>>().Value.Database));
        return app;
    }

    private static void TryAddTime(this IServiceCollection services)
    {
        if (!services.Any(static d => d.ServiceType == typeof(TimeProvider)))
            services.AddSingleton(TimeProvider.System);
    }

    /// <summary>The store the settings name; SQLite in the data folder when nothing is set.</summary>
    public static IScoreStore OpenStore(DatabaseOptions db)
    {
        switch (db.Provider.ToUpperInvariant())
        {
            case "SQLITE":
                string cs = db.ConnectionString;
                if (string.IsNullOrWhiteSpace(cs))
                {
                    string path = SqliteScoreStore.DefaultPath();
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    cs = "Data Source=" + path;
                }
                return new SqliteScoreStore(cs);
            case "POSTGRES" or "POSTGRESQL":
                if (string.IsNullOrWhiteSpace(db.ConnectionString))
                    throw new InvalidOperationException("Propulsor:Database:ConnectionString is needed for PostgreSQL (Host=...;Database=...;Username=...).");
                return new PostgresScoreStore(db.ConnectionString);
            default:
                throw new InvalidOperationException($"Propulsor:Database:Provider is \"{db.Provider}\"; it takes sqlite or postgres.");
        }
    }

    private static void SayWhere(WebApplication app, DatabaseOptions db)
    {
        // The addresses bound, with the port the system chose where the settings asked for port 0.
        var urls = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        if (urls.Count == 0)
            return;
        string where = db.Provider.Equals("sqlite", StringComparison.OrdinalIgnoreCase) && string.IsNullOrWhiteSpace(db.ConnectionString)
            ? SqliteScoreStore.DefaultPath()
            : db.Provider;
        Console.WriteLine($"Propulsor score server {Game.BuildInfo.Version} listening on {string.Join(", ", urls)} (database: {where})");
    }

    /// <summary>Brings the schema up to date as the server starts, before it takes requests.</summary>
    private sealed class Migrations(IScoreStore store, ILogger<Migrations> log) : IHostedService
    {
        public async Task StartAsync(CancellationToken cancellationToken)
        {
            await store.MigrateAsync(cancellationToken);
            log.LogInformation("The database is at schema {Version}", ((SqlScoreStore)store).Migrations()[^1].Version);
        }

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
