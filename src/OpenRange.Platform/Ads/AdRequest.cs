/*
 * Carries a load's targeting data as a read-only snapshot: callers chain calls on the nested
 * builder, whose Build is the way in, since the constructor is private.
 */
namespace OpenRange.Platform.Ads;

/// <summary>What a load asks of the network: targeting keywords and free-form extras.</summary>
public sealed class AdRequest
{
    private AdRequest(string[] keywords, Dictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    public override string ToString()
    {
        var extras = string.Join(", ", Extras.Select(static e => $"{e.Key}={e.Value}"));
        return $"keywords [{string.Join(", ", Keywords)}], extras [{extras}]";
    }

    public sealed class Builder
    {
        private readonly List<string> _keywords = [];
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            // Null, empty and repeated keywords are dropped silently. The comparison is
            // case-sensitive, so "horse" and "Horse" both stay, in the order added.
            if (!string.IsNullOrEmpty(keyword) && !_keywords.Contains(keyword)) _keywords.Add(keyword);
            return this;
        }

        /// <summary>Sets <paramref name="key"/>; a second call for the same key replaces the value.</summary>
        public Builder AddExtra(string key, string value)
        {
            // A null or empty key is ignored, while a null value is stored as "".
            if (!string.IsNullOrEmpty(key)) _extras[key] = value ?? "";
            return this;
        }

        /// <summary>
        /// Copies both collections, so a builder used again after this cannot change a request it
        /// already built.
        /// </summary>
        public AdRequest Build() => new([.. _keywords], new Dictionary<string, string>(_extras, StringComparer.Ordinal));
    }
}
