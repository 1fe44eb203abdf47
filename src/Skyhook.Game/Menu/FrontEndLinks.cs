using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>
/// The web pages the front end opens: the privacy policy, the terms of use and the store page
/// (the prefix with the game's identifier appended). Settings with working defaults; the
/// environment variables SKYHOOK_PRIVACY_URL, SKYHOOK_TERMS_URL and SKYHOOK_STORE_URL replace them.
/// </summary>
public static class FrontEndLinks
{
    public static string PrivacyPolicyUrl { get; set; } = FromEnvironment("SKYHOOK_PRIVACY_URL", "https://skyhook-game.github.io/privacy-policy.html");

    public static string TermsOfUseUrl { get; set; } = FromEnvironment("SKYHOOK_TERMS_URL", "https://skyhook-game.github.io/terms-of-use.html");

    public static string StorePagePrefix { get; set; } = FromEnvironment("SKYHOOK_STORE_URL", "https://skyhook-game.github.io/store/?id=");

    /// <summary>The game's own store page.</summary>
    public static string StorePage => StorePagePrefix + Application.Identifier;

    private static string FromEnvironment(string name, string fallback) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : fallback;
}
