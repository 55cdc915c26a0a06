namespace Tembrix.Game.Config;

/// <summary>One of the documents the player agrees to: its title and the copy shipped with the game.</summary>
public sealed record LegalDocument(string Title, string AssetPath)
{
    public static readonly LegalDocument TermsOfUse = new("使用条款", "documents/terms-of-use.txt");
    public static readonly LegalDocument PrivacyPolicy = new("隐私政策", "documents/privacy-policy.txt");

    /// <summary>The document a link names by its last path segment (the website's paths, or the bare ones of an unset website).</summary>
    public static LegalDocument? ForLink(string? link)
    {
        if (string.IsNullOrEmpty(link)) return null;
        string path = link.TrimEnd('/');
        if (path.EndsWith("/privacy-policy", StringComparison.Ordinal) || path.EndsWith("/privacy-policy-app", StringComparison.Ordinal)) return PrivacyPolicy;
        if (path.EndsWith("/term-of-use", StringComparison.Ordinal) || path.EndsWith("/term-of-use-app", StringComparison.Ordinal)) return TermsOfUse;
        return null;
    }
}
