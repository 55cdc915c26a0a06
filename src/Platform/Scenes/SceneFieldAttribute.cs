namespace Tembrix.Platform.Scenes;

/// <summary>
/// Lets scene files set a non-public field (or a property with a non-public setter) of a
/// component. Public fields and public settable properties need no mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class SceneFieldAttribute : Attribute
{
}
