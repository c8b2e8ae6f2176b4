using Quiver.Engine.Scene;

namespace Quiver.Game.Flow;

/// <summary>Marks a level button's play-next indicator, so the lobby finds it among the button's children.</summary>
public sealed class SpinnerDummy : Behaviour;
