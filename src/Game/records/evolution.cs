namespace PawsAndBows;

/// <summary>The grade of a unit; two equal units merge into the next.</summary>
public enum evolution
{
    e1 = 0,
    e2 = 1,
    e3 = 2,
    e4 = 3,
    e5 = 4,
    e6 = 5,
    e7 = 6,
    e8 = 7,
    e9 = 8,
    e10 = 9,
    e11 = 10,
    e12 = 11,
    e13 = 12,
    e14 = 13,
    e15 = 14,
}
