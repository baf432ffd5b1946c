namespace MarbleGarden.Services.Analytics;

/// <summary>One parameter of an analytics event: a name and a text value.</summary>
public sealed record AnalyticsParameter(string Name, string Value);
