using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Ads;

/// <summary>
/// The consent settings of the four mediation partners behind the house network. The desktop has no
/// partner SDKs to hand them to, so each value is recorded (null until set) and logged, where a
/// player or a test can see what the game passed on.
/// </summary>
public sealed class MediationConsent
{
    public DataRestrictionPartner Brightwave { get; } = new("Brightwave");
    public UserConsentPartner Tidepool { get; } = new("Tidepool");
    public ConsentMetadataPartner Meadowlark { get; } = new("Meadowlark");
    public ConsentStringPartner Longhorn { get; } = new("Longhorn");

    /// <summary>How many settings the game has handed over so far, for the test panel and tests.</summary>
    public int CallCount => Brightwave.Calls + Tidepool.Calls + Meadowlark.Calls + Longhorn.Calls;

    internal static void Log(string partner, string setting, string value) =>
        GameLog.Info($"Mediation consent: {partner} {setting} = {value}");
}

/// <summary>A partner that takes a switch restricting its data collection.</summary>
public sealed class DataRestrictionPartner(string name)
{
    public string Name { get; } = name;
    public bool? RestrictDataCollection { get; private set; }
    internal int Calls { get; private set; }

    public void SetRestrictDataCollection(bool restrict)
    {
        RestrictDataCollection = restrict;
        Calls++;
        MediationConsent.Log(Name, "restrict data collection", restrict ? "true" : "false");
    }
}

/// <summary>A partner that takes the user's consent as a switch.</summary>
public sealed class UserConsentPartner(string name)
{
    public string Name { get; } = name;
    public bool? UserConsent { get; private set; }
    internal int Calls { get; private set; }

    public void SetUserConsent(bool consent)
    {
        UserConsent = consent;
        Calls++;
        MediationConsent.Log(Name, "user consent", consent ? "true" : "false");
    }
}

/// <summary>A partner that takes consent as an entry of its metadata.</summary>
public sealed class ConsentMetadataPartner(string name)
{
    public const string ConsentKey = "gdpr.consent";

    private readonly Dictionary<string, bool> _metadata = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public IReadOnlyDictionary<string, bool> Metadata => _metadata;
    public bool? Consent => _metadata.TryGetValue(ConsentKey, out var v) ? v : null;
    internal int Calls { get; private set; }

    public void SetConsentMetadata(bool consent)
    {
        _metadata[ConsentKey] = consent;
        Calls++;
        MediationConsent.Log(Name, "metadata " + ConsentKey, consent ? "true" : "false");
    }
}

/// <summary>A partner that takes a consent-required switch and a consent string.</summary>
public sealed class ConsentStringPartner(string name)
{
    public string Name { get; } = name;
    public bool? ConsentRequired { get; private set; }
    public string? ConsentString { get; private set; }
    internal int Calls { get; private set; }

    public void SetConsentRequired(bool required)
    {
        ConsentRequired = required;
        Calls++;
        MediationConsent.Log(Name, "consent required", required ? "true" : "false");
    }

    public void SetConsentString(string consent)
    {
        ConsentString = consent ?? "";
        Calls++;
        MediationConsent.Log(Name, "consent string", "\"" + ConsentString + "\"");
    }
}
