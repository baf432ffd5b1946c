namespace MarbleGarden.Game.Localisation;

/// <summary>The plural categories a language sorts counts into, named as the phrase files name the forms.</summary>
public enum PluralCategory
{
    One,
    Few,
    Many,
    Other,
}
