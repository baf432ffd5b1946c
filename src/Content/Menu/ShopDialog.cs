using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Menu;

/// <summary>A built shop: its root (hidden until opened), the controller, its close button and its success dialog.</summary>
public sealed record ShopDialog(GameObject Root, IAPManager Shop, Button CloseButton, DialogSuccess Success);
