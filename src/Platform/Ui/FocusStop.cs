using Tembrix.Platform.Core;

namespace Tembrix.Platform.Ui;

/// <summary>One place the keyboard focus can rest: a control, or one stop of an element with several.</summary>
public readonly record struct FocusStop(Component Owner, int Index)
{
    /// <summary>The stop's object name, with the stop's number for elements of several.</summary>
    public string Name => Owner is IFocusStops ? $"{Owner.GameObject.Name}#{Index}" : Owner.GameObject.Name;
}
