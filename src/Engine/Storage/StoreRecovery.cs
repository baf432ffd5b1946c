namespace MarbleGarden.Engine.Storage;

/// <summary>
/// What a store did about a value its owner could not read: where the file holding it was set aside (null when
/// it could not be) and which backup the value was put back from (null when none held a readable one).
/// </summary>
public sealed record StoreRecovery(string? SetAsideAs, string? RestoredFrom);
