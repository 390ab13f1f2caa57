using Inkfield.Engine;

namespace Inkfield.Game.Controls;

/// <summary>One action, the words a player reads for it, and the keys (and pad buttons) that do it.</summary>
public sealed record ControlBinding(ControlAction Action, string Caption, IReadOnlyList<Key> Keys);
