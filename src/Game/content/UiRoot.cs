using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>What <see cref="Ui.Root"/> made: the UI camera, the managers, where widgets go and where atlases live.</summary>
public sealed record UiRoot(UT_UI_Camera camera, UT_UI_Manager manager, UT_PlaneNumberManager fonts, Transform widgets, Transform atlases);
