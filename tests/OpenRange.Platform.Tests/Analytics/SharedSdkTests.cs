/*
 * Checks how `AnalyticsSdk.Install` nests: an installation is shared until its scope is disposed,
 * and then the SDK installed before it is shared again.
 */
using OpenRange.Platform.Analytics;

namespace OpenRange.Platform.Tests.Analytics;

public class SharedSdkTests
{
    [Fact]
    public void An_installation_lasts_until_its_scope_ends_and_restores_the_one_before()
    {
        using var outerSdk = new AnalyticsSdk(AnalyticsHarness.Options(null));
        using var innerSdk = new AnalyticsSdk(AnalyticsHarness.Options(null));
        var before = AnalyticsSdk.Shared;

        using (AnalyticsSdk.Install(outerSdk))
        {
            var inner = AnalyticsSdk.Install(innerSdk);
            Assert.Same(innerSdk, AnalyticsSdk.Shared);
            inner.Dispose();
            Assert.Same(outerSdk, AnalyticsSdk.Shared);
            // A second dispose of the same scope must change nothing; popping once more here would
            // remove the outer SDK while its scope is still open.
            inner.Dispose();
            Assert.Same(outerSdk, AnalyticsSdk.Shared);
        }
        Assert.Same(before, AnalyticsSdk.Shared);
    }
}
