namespace MarbleGarden.Services.Ads;

/// <summary>One SDK notification as it waits for the frame loop, with the arguments it came with.</summary>
internal readonly record struct MedraNotice(
    MedraNoticeKind Kind,
    bool Flag = false,
    int Height = 0,
    double Amount = 0,
    string? Name = null,
    IReadOnlyList<string>? Errors = null);
