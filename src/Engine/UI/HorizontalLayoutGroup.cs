namespace MarbleGarden.Engine.UI;

/// <summary>Children left to right in child-index order.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => false;
}
