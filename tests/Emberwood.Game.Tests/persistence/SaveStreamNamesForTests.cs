/*
 * Keeps the list type's full name as the typical fixture spells it, so SaveRoundTripTests can find
 * and replace it.
 */
namespace Emberwood.Game.Tests.persistence;

internal static class SaveStreamNamesForTests
{
    public const string ListType = "System.Collections.Generic.List`1[[SaveGameData+listModified, Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]";
}
