/*
 * Turns the micro-dollar value of an ad impression into one event for RemoteAnalytics and one for
 * Attribution, both clients taken from the ServiceContext passed in. A mediation impression also
 * carries its unit, format and serving network, while a fallback impression has just label, amount
 * and currency. No state is kept between calls.
 */
using System.Globalization;

namespace TidyTaps.Game.Services;

/// <summary>Paid-impression reports of both networks to the remote service's analytics and the attribution service.</summary>
internal static class RevenueReports
{
    public const string Currency = "USD";

    /// <summary>
    /// The last arm takes AppOpen and any value without an arm of its own, so a new AdFormat member
    /// would be reported as APPOPEN until it is added here.
    /// </summary>
    public static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MediumRectangle => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };

    /// <summary>A mediation impression: six parameters in their fixed order, then the attribution record.</summary>
    public static void Mediation(ServiceContext ctx, SimulatedAd ad)
    {
        // The floating-point divisor keeps the fraction: 1500 micros become 0.0015, where integer
        // division would give 0.
        double revenue = ad.RevenueMicros / 1_000_000.0;
        ctx.RemoteAnalytics.Send("ad_impression",
            AnalyticsClient.P("ad_platform", ctx.Mediation.Label),
            AnalyticsClient.P("ad_source", ad.ServingNetwork),
            AnalyticsClient.P("ad_unit_name", ad.UnitId),
            AnalyticsClient.P("ad_format", FormatName(ad.Format)),
            AnalyticsClient.P("value", revenue),
            AnalyticsClient.P("currency", Currency));
        ctx.Attribution.Send("ad_revenue",
            AnalyticsClient.P("source", ctx.Mediation.Label),
            AnalyticsClient.P("revenue", revenue),
            AnalyticsClient.P("currency", Currency),
            AnalyticsClient.P("network", ad.ServingNetwork),
            AnalyticsClient.P("placement", FormatName(ad.Format) + "_" + ad.UnitId));
    }

    /// <summary>A fallback, app-open or big-banner impression of <paramref name="valueMicros"/> micro-dollars.</summary>
    public static void Fallback(ServiceContext ctx, long valueMicros)
    {
        float amount = (float)valueMicros / 1_000_000f;
        ctx.Attribution.Send("ad_revenue",
            AnalyticsClient.P("source", ctx.Fallback.Label),
            AnalyticsClient.P("revenue", amount),
            AnalyticsClient.P("currency", Currency));
        ctx.RemoteAnalytics.Send("ad_impression",
            AnalyticsClient.P("ad_platform", ctx.Fallback.Label),
            AnalyticsClient.P("value", amount),
            AnalyticsClient.P("currency", Currency));
    }

    /// <summary>
    /// Rounds to at most six decimals and drops trailing zeros, with a point in every culture: 1500
    /// gives "0.0015".
    /// </summary>
    public static string Describe(long micros) => (micros / 1_000_000.0).ToString("0.######", CultureInfo.InvariantCulture);
}
