using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.platform.messages;

/// <summary>One line of the on-screen message list; <see cref="text"/> may carry colour tags.</summary>
public readonly record struct ScreenMessage(string text, Color color, int lineHeight, float shownAt);
