namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// A way the stand-in SDK can misbehave on purpose, so every flow that waits on an ad can be tried against it.
/// </summary>
public enum MedraFault
{
    /// <summary>Behaves as its other settings say.</summary>
    None,

    /// <summary>
    /// Sends no notification at all: loads fill without a word, and an accepted show puts its screen up and then
    /// freezes there, never playing on, never offering a close and never reporting an outcome.
    /// </summary>
    NeverAnswers,

    /// <summary>Sends every notification twice, the second time one tick later (a reward and a close, twice each).</summary>
    AnswersTwice,

    /// <summary>Accepts and shows its full-screen ads, then reports a display failure where the close or the reward would come.</summary>
    FailsAfterAccepting,
}
