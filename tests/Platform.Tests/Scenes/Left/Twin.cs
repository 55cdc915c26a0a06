using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tests.Scenes.Left;

// Shares its name with the twin in the other namespace: a scene must say which one it means.
internal sealed class Twin : Component
{
}
