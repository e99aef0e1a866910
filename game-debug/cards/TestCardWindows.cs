namespace Durnavell.Debug.Cards;

/// <summary>The test card's HUD bar, shown with the toolkit card.</summary>
public sealed class TestCardHud : GUIAbstractHud<TestCardHud>;

/// <summary>The test card's popup: its close cross is the back button and the dimmed screen around it the under button.</summary>
public sealed class TestCardPopup : GUIAbstractPopup<TestCardPopup>;
