namespace MarbleGarden.Engine.Storage;

/// <summary>A member of the store's file that could not be taken, and why.</summary>
internal readonly record struct SkippedMember(string Name, string Reason)
{
    public override string ToString() => $"\"{Name}\" {Reason}";
}
