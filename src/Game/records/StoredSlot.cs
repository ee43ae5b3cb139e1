/*
 * Marks a stored value as integer or text; coins are text.
 */
namespace PawsAndBows;

public enum StoredSlot
{
    Integer,
    String,
}
