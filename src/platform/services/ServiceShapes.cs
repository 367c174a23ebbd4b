using System.Text.Json.Serialization;

namespace Orvane.Services;

/// <summary>
/// The shapes of the records that this assembly reads and writes as JSON, generated as it is built. Fields are included
/// here and left out again by options that do not read them, and every name, case and converter comes from the options.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Orvane.Services.AdvertSettings))]
[JsonSerializable(typeof(Orvane.Services.AssetSettings))]
[JsonSerializable(typeof(Orvane.Services.AssetStore.Manifest))]
[JsonSerializable(typeof(Orvane.Services.Bundle))]
[JsonSerializable(typeof(Orvane.Services.ChatSettings))]
[JsonSerializable(typeof(Orvane.Services.CurrencyChange))]
[JsonSerializable(typeof(Orvane.Services.GameBackendClient.Change))]
[JsonSerializable(typeof(Orvane.Services.GameBackendClient.DataQuery))]
[JsonSerializable(typeof(Orvane.Services.GameBackendClient.DataUpdate))]
[JsonSerializable(typeof(Orvane.Services.GameBackendClient.LoginReply))]
[JsonSerializable(typeof(Orvane.Services.GameBackendClient.LoginRequest))]
[JsonSerializable(typeof(Orvane.Services.GameBackendClient.Ticketed))]
[JsonSerializable(typeof(Orvane.Services.GuestAccountInfo))]
[JsonSerializable(typeof(Orvane.Services.HttpSettings))]
[JsonSerializable(typeof(Orvane.Services.LocalSignIn.Request))]
[JsonSerializable(typeof(Orvane.Services.MessagingClient.Registration))]
[JsonSerializable(typeof(Orvane.Services.ProviderLogin))]
[JsonSerializable(typeof(Orvane.Services.PushMessage))]
[JsonSerializable(typeof(Orvane.Services.Reporter.Report))]
[JsonSerializable(typeof(Orvane.Services.SignInSettings))]
[JsonSerializable(typeof(Orvane.Services.StoreSettings))]
[JsonSerializable(typeof(Orvane.Services.TimeSettings))]
[JsonSerializable(typeof(Orvane.Services.UserDataRecord))]
[JsonSerializable(typeof(System.Collections.Generic.Dictionary<string, Orvane.Services.Bundle>))]
[JsonSerializable(typeof(System.Collections.Generic.Dictionary<string, Orvane.Services.UserDataRecord>))]
[JsonSerializable(typeof(System.Collections.Generic.Dictionary<string, int>))]
internal sealed partial class ServiceShapes : JsonSerializerContext;

/// <summary>Adds this assembly's shapes to those that every set of options reads.</summary>
internal static class ShapesInitializer
{
#pragma warning disable CA2255 // The shapes must be known before any record of this assembly is serialised.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Add() => Orvane.Engine.JsonTypes.Add(ServiceShapes.Default);
}
