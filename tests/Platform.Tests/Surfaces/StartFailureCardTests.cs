using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Tests.Surfaces;

/// <summary>How a start failure's reasons are cut for the card.</summary>
public sealed class StartFailureCardTests
{
    [Theory]
    [InlineData(300, 0, 300)]  // fits: shown whole
    [InlineData(299, 2, 299)]  // a pair across the cut stays out whole
    [InlineData(298, 2, 300)]  // a pair just before the cut stays in whole
    [InlineData(400, 0, 300)]  // plain text cut at the limit
    public void A_long_reason_is_cut_without_splitting_a_character(int before, int pairs, int keptUnits)
    {
        string reason = new string('x', before) + string.Concat(Enumerable.Repeat("𠀀", pairs));
        var card = new StartFailureCard([reason], () => { });

        string shown = card.ReasonText;
        string kept = shown.EndsWith('…') ? shown[..^1] : shown;
        Assert.Equal(keptUnits, kept.Length);
        Assert.Equal(reason.Length > 300, shown.EndsWith('…'));
        Assert.False(char.IsHighSurrogate(kept[^1]), "a lone high surrogate was left at the cut");
    }
}
