using Quiver.Engine.Scene;

namespace Quiver.Game.Flow;

/// <summary>Marks a level button's number display, so the lobby finds it among the button's children.</summary>
public sealed class LevelLabelDummy : Behaviour;
