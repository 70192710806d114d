using System.Net.Http.Headers;
using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// The boards' service over HTTP: every request under the one address the build names, each with a time
/// limit and an answer of bounded size, the player's token only ever in the Authorization header (never in
/// a log line or an error). Called on the boards' worker thread alone.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>No answer of the service is near this: a run's file is at most a quarter of it.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    private readonly HttpClient http;

    public HttpWebClient(Uri address, TimeSpan? timeout = null)
    {
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            // A folder's address ends in '/', so the API's paths go under it rather than beside it.
            BaseAddress = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/"),
            Timeout = timeout ?? TimeSpan.FromSeconds(15),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("LaneChase", Program.Version.Split('+')[0]));
    }

    public WebReply Send(WebRequest request)
    {
        // The path is the game's own (ids escaped), and always under the address: never a whole other URL.
        if (!request.Path.StartsWith('/') || request.Path.StartsWith("//", StringComparison.Ordinal))
        {
            return WebReply.Unreachable("not a path of the service");
        }

        using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(http.BaseAddress!, request.Path.TrimStart('/')));
        if (request.Token != null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", request.Token);
        }

        if (request.ContentType != null)
        {
            message.Content = new ReadOnlyMemoryContent(request.Body);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue(request.ContentType);
        }

        try
        {
            using var reply = http.Send(message, HttpCompletionOption.ResponseHeadersRead);
            if (reply.Content.Headers.ContentLength > MaxAnswerBytes)
            {
                return new WebReply((int)reply.StatusCode, [], "the answer is too big");
            }

            using var body = reply.Content.ReadAsStream();
            var bytes = ReadBounded(body);
            return bytes == null ? new WebReply((int)reply.StatusCode, [], "the answer is too big") : new WebReply((int)reply.StatusCode, bytes, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            // The message names the address and the failure, never the request's headers.
            return WebReply.Unreachable(e is TaskCanceledException or OperationCanceledException ? "no answer in time" : e.Message);
        }
    }

    public void Dispose() => http.Dispose();

    private static byte[]? ReadBounded(Stream body)
    {
        var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = body.Read(buffer)) > 0)
        {
            if (into.Length + n > MaxAnswerBytes)
            {
                return null;
            }

            into.Write(buffer, 0, n);
        }

        return into.ToArray();
    }
}
