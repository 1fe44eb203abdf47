namespace Skyhook.Game.Ads;

/// <summary>What an AdMob load asks for: plain, or with keywords (the sample keyword in test mode).</summary>
public sealed class AdRequest
{
    private readonly List<string> _keywords = new();

    public IReadOnlyList<string> Keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }
}
