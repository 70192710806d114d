using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace LaneChase.Server.Api;

/// <summary>
/// The framework's rate limiter, per address for everything under /v1, per token for submissions, and per
/// address again for registrations. Counts live in this instance only: each instance limits what reaches it.
/// </summary>
public static class Limits
{
    public const string PerAddress = "per-address";
    public const string PerToken = "per-token";
    public const string Registrations = "registrations";

    public static void Add(IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<ServerOptions>>((limiter, settings) =>
        {
            var options = settings.Value;
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (context, cancel) =>
            {
                var http = context.HttpContext;
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                {
                    http.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                await Results.Problem(detail: "too many requests; try again later", statusCode: StatusCodes.Status429TooManyRequests).ExecuteAsync(http).ConfigureAwait(false);
            };
            limiter.AddPolicy(PerAddress, http => Window(Address(http), options.RequestsPerMinutePerAddress, TimeSpan.FromMinutes(1)));
            limiter.AddPolicy(Registrations, http => Window(Address(http), options.RegistrationsPerHourPerAddress, TimeSpan.FromHours(1)));
            limiter.AddPolicy(PerToken, http => Window(TokenKey(http), options.SubmitsPerMinutePerToken, TimeSpan.FromMinutes(1)));
        });
    }

    /// <summary>
    /// The whole token's hash, never the token: a wrong secret with someone's id is a partition of its own, so
    /// it cannot use up theirs. Without a token, the address.
    /// </summary>
    private static string TokenKey(HttpContext http) => http.Request.Headers.Authorization.ToString() is { Length: > 0 } token
        ? "token:" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)))
        : "address:" + Address(http);

    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static RateLimitPartition<string> Window(string key, int permits, TimeSpan window) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, permits), Window = window, QueueLimit = 0 });
}
