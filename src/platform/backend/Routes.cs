using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace Orvane.Backend;

/// <summary>One of the backend's services. <see cref="LocalBackend"/> lists them.</summary>
public interface IService
{
    void Map(Routes routes);
}

/// <summary>Thrown by a service to answer with an error status and <c>{"error": message}</c>.</summary>
public sealed class Refusal(int status, string message, int? retryAfterSeconds = null) : Exception(message)
{
    public int Status { get; } = status;

    /// <summary>Sent as Retry-After, for a refusal that will pass.</summary>
    public int? RetryAfterSeconds { get; } = retryAfterSeconds;

    public static Refusal BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);

    public static Refusal NotFound(string what) => new(StatusCodes.Status404NotFound, $"No such {what}.");
}

/// <summary>
/// Maps handlers that return an <see cref="IResult"/>, or anything else to be sent as JSON. They are bound by hand, because the
/// framework's parameter binding compiles code for every route at start-up.
/// </summary>
public sealed class Routes(IEndpointRouteBuilder endpoints)
{
    private static readonly JsonSerializerOptions Json = new(BackendJson.Web)
    {
        NumberHandling = JsonNumberHandling.Strict,
    };

    public void Get(string pattern, Func<HttpRequest, object?> handler) =>
        Map([HttpMethods.Get, HttpMethods.Head], pattern, request => Task.FromResult(handler(request)));

    public void Post<TBody>(string pattern, Func<HttpRequest, TBody, object?> handler) =>
        Map([HttpMethods.Post], pattern, async request => handler(request, await Read<TBody>(request)));

    public void Put<TBody>(string pattern, Func<HttpRequest, TBody, object?> handler) =>
        Map([HttpMethods.Put], pattern, async request => handler(request, await Read<TBody>(request)));

    private void Map(string[] methods, string pattern, Func<HttpRequest, Task<object?>> handler) =>
        endpoints.MapMethods(pattern, methods, (RequestDelegate)(async context =>
        {
            object? answer;
            try { answer = await handler(context.Request); }
            catch (Refusal refusal)
            {
                context.Response.StatusCode = refusal.Status;
                if (refusal.RetryAfterSeconds is { } seconds) context.Response.Headers.RetryAfter = $"{seconds}";
                answer = new ErrorAnswer(refusal.Message);
            }
            var result = answer as IResult
                ?? Results.Bytes(JsonSerializer.SerializeToUtf8Bytes(answer, Json), "application/json");
            await result.ExecuteAsync(context);
        }));

    private static async Task<T> Read<T>(HttpRequest request)
    {
        try { return await JsonSerializer.DeserializeAsync<T>(request.Body, Json) ?? throw new JsonException(); }
        catch (JsonException) { throw Refusal.BadRequest("The body is not what this address takes."); }
    }
}

public static class RequestExtensions
{
    /// <summary>A parameter of the route's pattern; empty when an optional one is absent.</summary>
    public static string Route(this HttpRequest request, string name) => request.RouteValues[name] as string ?? "";
}
