using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>A link click of a <see cref="HyperlinkText"/>, carrying the link's target.</summary>
[Serializable]
public class HrefClickEvent : UiEvent<string>
{
}
