using System.Text.Json.Serialization;

namespace Tembrix.Platform.Sdl;

// Generated at build time: the reflection-based serializer cost about 30 ms of every start that finds a remembered place.
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
