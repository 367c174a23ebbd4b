/*
 * Registers the source-generated JSON metadata of the chat rules' test records with the game's
 * JsonTypes.
 */
using System.Text.Json.Serialization;

namespace Orvane.Tests;

/// <summary>The records that the tests read with the game's own readers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ChatRulesTests.Definitions))]
internal sealed partial class TestShapes : JsonSerializerContext
{
#pragma warning disable CA2255 // The shapes must be known before a test reads its records.
    /// <summary>
    /// The runtime runs this before the first use of the module's code, so no test has to register
    /// anything.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddShapes() => JsonTypes.Add(Default);
}
