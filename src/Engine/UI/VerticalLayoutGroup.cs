namespace MarbleGarden.Engine.UI;

/// <summary>Children top to bottom in child-index order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => true;
}
