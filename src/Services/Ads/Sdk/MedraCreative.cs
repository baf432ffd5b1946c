using MarbleGarden.Engine.Core;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>What a served ad shows: a headline, a line of body text and a colour.</summary>
public sealed record MedraCreative(string Headline, string Body, Color Tint);
