/*
 * Turns replies into typed values: the JSON helpers send through IHttp, then Json passes the reply
 * through OrThrow before parsing, so a failed request never reaches the parser.
 */
using System.Text.Json;

namespace Orvane.Services;

/// <summary>For clients that treat every failure alike, as a <see cref="ServiceException"/>.</summary>
public static class HttpExtensions
{
    public static async Task<T> GetJson<T>(this IHttp http, string url) => (await http.Send(new("GET", url))).Json<T>();

    public static async Task<T> PostJson<T>(this IHttp http, string url, object body) =>
        (await http.Send(new("POST", url, JsonSerializer.Serialize(body, JsonTypes.Web)))).Json<T>();

    public static HttpReply OrThrow(this HttpReply reply) =>
        reply.Error is { } error ? throw new ServiceException(error, status: reply.Status) : reply;

    public static T Json<T>(this HttpReply reply)
    {
        try
        {
            // A ServiceException from OrThrow passes the catch below and keeps its status; a body
            // of just null deserializes to null and is reported as unreadable.
            return JsonSerializer.Deserialize<T>(reply.OrThrow().Text, JsonText.Web) ?? throw new JsonException();
        }
        catch (JsonException e) { throw new ServiceException("The reply cannot be read.", e); }
    }

    /// <summary>A "/"-separated path, made safe to append to an address.</summary>
    public static string EscapePath(string path) => string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
}
