/*
 * Wires the garden shop's close and tab buttons in Awake, then opens the pot tab. Every tab change
 * goes through ActiveTab, which resets the tabs, readies the chosen panel's offers through
 * ShopGardenItem.Init, and then shows the panel, its button colour and its title. Closing only
 * deactivates the dialog's object, so the wiring and the active tab are still there when it is
 * activated again.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;

namespace MarbleGarden.Game.Garden;

/// <summary>The garden shop: one tab per item type, each a scroll list of offers; choosing an offer closes the shop.</summary>
public sealed class ShopGardenDialog : Component
{
    public static readonly Color ActiveTabColor = Color.FromBytes(0x6B, 0xDE, 0x23);
    public static readonly Color InactiveTabColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? _btnCloseDialog;
    public List<GardenShopTabItem> _tabButtons = new();
    public List<GardenShopTabItem> _tabPanels = new();
    public Text? _activePanelText;
    public ShopGardenDragDropItem? _dragDropTmpl;
    public Transform? _dragDropContainer;
    public GardenItemType _tabActive;
    public List<GardenItemType> gardenShopTabs = [GardenItemType.Pot, GardenItemType.Flower, GardenItemType.Seed];

    /// <summary>
    /// Scratch list for ActiveTab, reused between calls and left empty so that it keeps no offers
    /// referenced.
    /// </summary>
    private readonly List<ShopGardenItem> _offers = new();

    public GardenItemType ActiveTabType => _tabActive;

    protected override void Awake()
    {
        if (_btnCloseDialog != null)
        {
            _btnCloseDialog.OnClick.RemoveAllListeners();
            _btnCloseDialog.OnClick.AddListener(CloseDialog);
        }
        foreach (var type in gardenShopTabs)
        {
            var button = First(_tabButtons, type)?.tabObject?.GetComponent<Button>();
            if (button == null) continue;
            var tab = type;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => ActiveTab(tab));
        }
        ActiveTab(GardenItemType.Pot);
    }

    public void ActiveTab(GardenItemType tabType)
    {
        // Must come first: it also hides the panel and greys the button that the lines below turn
        // on.
        UnActiveAllTabs();
        var panel = First(_tabPanels, tabType)?.tabObject;
        var button = First(_tabButtons, tabType)?.tabObject;
        if (panel != null)
        {
            // The panel may just have been hidden, so inactive children are searched too. Without
            // a scroll list the panel itself is searched.
            var content = panel.GetComponentInChildren<ScrollRect>(includeInactive: true)?.Content?.GameObject ?? panel;
            _offers.Clear();
            content.GetComponentsInChildren(_offers, includeInactive: true);
            // Passes each offer its own isEnabled back, so only the drag template and container
            // are new to it.
            foreach (var offer in _offers) offer.Init(offer.isEnabled, _dragDropTmpl, _dragDropContainer);
            _offers.Clear();
            panel.SetActive(true);
        }
        if (button?.GetComponent<Image>() is { } image) image.Color = ActiveTabColor;
        var title = tabType switch
        {
            GardenItemType.Seed => "Garden/Seeds",
            GardenItemType.Flower => "Garden/Flowers",
            GardenItemType.Pot => "Garden/Pots",
            _ => null,
        };
        // A type without a phrase keeps the previous title.
        if (title != null && _activePanelText != null) _activePanelText.Value = Localization.Get(title);
        _tabActive = tabType;
    }

    public void UnActiveAllTabs()
    {
        for (var i = 0; i < _tabButtons.Count; i++)
        {
            if (_tabButtons[i]?.tabObject?.GetComponent<Image>() is { } image) image.Color = InactiveTabColor;
            // Panels are hidden by the index of a button entry, though First finds them by type.
            if (i < _tabPanels.Count) _tabPanels[i]?.tabObject?.SetActive(false);
        }
    }

    public void CloseDialog() => GameObject.SetActive(false);

    /// <summary>
    /// The first entry of the type wins; null means the tab has no such part, and callers skip it.
    /// </summary>
    private static GardenShopTabItem? First(List<GardenShopTabItem> items, GardenItemType type)
    {
        foreach (var item in items)
            if (item != null && item.itemType == type) return item;
        return null;
    }
}
