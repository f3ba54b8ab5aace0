/*
 * Tags saved objects by number, so renumbering changes what existing saves mean.
 */
namespace Game.Persistence;

public enum CustomDataType
{
    player = 0,
    enemy = 1,
    itemA = 2,
    itemB = 3,
}
