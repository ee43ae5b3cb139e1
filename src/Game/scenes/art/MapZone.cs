namespace PawsAndBows.Scenes.Art;

/// <summary>Where scenery may stand: always outside the field the units fight on.</summary>
internal enum MapZone
{
    /// <summary>Strips left and right of the field, the whole depth of the ground.</summary>
    Sides,
    /// <summary>Behind the enemies, across the whole width.</summary>
    Back,
    /// <summary>In front of the board, nearest the camera.</summary>
    Front,
    /// <summary>Sides or back.</summary>
    Around,
}
