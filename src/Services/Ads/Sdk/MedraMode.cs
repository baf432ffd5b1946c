namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// How the stand-in SDK behaves: <see cref="Normal"/> fills every request after a short load; <see cref="None"/>
/// never fills, so every flow that waits on an ad goes on at once; <see cref="Flaky"/> fails loads and shows now and
/// then and sends the rewarded notifications in either order. <see cref="Silent"/>, <see cref="Twice"/> and
/// <see cref="Failing"/> fill like <see cref="Normal"/> and then misbehave with one <see cref="MedraFault"/> each.
/// </summary>
public enum MedraMode
{
    Normal,
    None,
    Flaky,
    /// <summary><see cref="MedraFault.NeverAnswers"/>.</summary>
    Silent,
    /// <summary><see cref="MedraFault.AnswersTwice"/>.</summary>
    Twice,
    /// <summary><see cref="MedraFault.FailsAfterAccepting"/>.</summary>
    Failing,
}
