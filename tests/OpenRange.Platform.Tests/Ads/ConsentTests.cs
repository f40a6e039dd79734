/*
 * Checks that consent flags set on the mediation partners are stored, counted and logged in call
 * order. The test reads one value before any call, opens a LogCapture, makes the calls, then
 * compares values, count and log lines.
 */
using OpenRange.Platform.Ads;
using OpenRange.Platform.Diagnostics;

namespace OpenRange.Platform.Tests.Ads;

public class ConsentTests
{
    [Fact]
    public void Partner_settings_are_recorded_and_logged_in_the_order_given()
    {
        var h = new AdsHarness();
        var m = h.Ads.Mediation;
        // Null stands for no answer yet, so a stored false below is distinct from a value nobody
        // set.
        Assert.Null(m.Tidepool.UserConsent);
        using var log = new LogCapture();

        m.Brightwave.SetRestrictDataCollection(true);
        m.Tidepool.SetUserConsent(false);
        m.Meadowlark.SetConsentMetadata(true);
        m.Longhorn.SetConsentRequired(true);
        m.Longhorn.SetConsentString("0");
        h.Ads.SetIosAppPauseOnBackground(true);

        Assert.Equal((true, false, true, true, "0"), (m.Brightwave.RestrictDataCollection, m.Tidepool.UserConsent, m.Meadowlark.Consent,
            m.Longhorn.ConsentRequired, m.Longhorn.ConsentString));
        // Six setters ran, but the pause setting belongs to h.Ads and not to a partner, so the
        // count is five.
        Assert.Equal(5, m.CallCount);
        Assert.True(h.Ads.IosAppPauseOnBackground);
        var lines = log.Lines.Select(l => l.Message).Where(l => l.StartsWith("Mediation consent:", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "Mediation consent: Brightwave restrict data collection = true",
            "Mediation consent: Tidepool user consent = false",
            "Mediation consent: Meadowlark metadata gdpr.consent = true",
            "Mediation consent: Longhorn consent required = true",
            "Mediation consent: Longhorn consent string = \"0\"",
        ], lines);
    }
}
