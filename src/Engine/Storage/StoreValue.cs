namespace MarbleGarden.Engine.Storage;

/// <summary>One stored value: a string, or an integer when <see cref="Text"/> is null.</summary>
internal readonly record struct StoreValue(string? Text, int Number)
{
    public bool IsString => Text != null;

    public static StoreValue Of(string text) => new(text, 0);
    public static StoreValue Of(int number) => new(null, number);
}
