using System.Text.Json.Serialization;
using Zorvel.Data;

namespace Zorvel.Privacy;

/// <summary>When the privacy requests run, and the terms the consent dialog shows; authored in "Zorvel/PrivacySettings".</summary>
// Its stored fields are internal so that the generated serializer metadata of the framework can fill them.
public sealed class PrivacySettings : SettingsAsset
{
    /// <summary>Where the terms of service ship when the settings name no other place.</summary>
    public const string DefaultTermsResource = "Zorvel/TermsOfService";

    [JsonInclude]
    internal bool manuallyCallPrivacyRequests;

    [JsonInclude]
    internal bool delayPrivacyRequests;

    [JsonInclude]
    internal float delay;

    [JsonInclude]
    internal string termsResource = DefaultTermsResource;

    public PrivacySettings()
    {
    }

    public PrivacySettings(bool manuallyCallPrivacyRequests, bool delayPrivacyRequests, float delay, string termsResource = DefaultTermsResource)
    {
        this.manuallyCallPrivacyRequests = manuallyCallPrivacyRequests;
        this.delayPrivacyRequests = delayPrivacyRequests;
        this.delay = delay;
        this.termsResource = termsResource;
    }

    /// <summary>The game starts the requests itself through <see cref="PrivacyManager.RunPrivacyRequests"/>.</summary>
    public bool ManuallyCallPrivacyRequests => manuallyCallPrivacyRequests;

    /// <summary>The requests start <see cref="Delay"/> seconds of real time after the first scene.</summary>
    public bool DelayPrivacyRequests => delayPrivacyRequests;

    public float Delay => delay;

    /// <summary>The resources path of the terms of service text (shipped in the content folder; no browser is opened).</summary>
    public string TermsResource => termsResource;

    public override string? FindFault() =>
        !float.IsFinite(delay) ? $"the delay {delay} is not a number of seconds"
        : string.IsNullOrWhiteSpace(termsResource) ? "no terms resource is named"
        : null;
}
