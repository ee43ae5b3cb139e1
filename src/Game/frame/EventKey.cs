/*
 * Names the events that link a push to its marked handlers.
 */
namespace PawsAndBows;

public enum EventKey
{
    AssignPlayer = 0,
    CheckpointEndgame = 1,
    Endgame = 2,
    LoadScene = 3,
    LoadLevel = 4,
}
