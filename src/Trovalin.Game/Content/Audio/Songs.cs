namespace Trovalin.Game.Content.Audio;

/// <summary>The game's two tunes.</summary>
public static class Songs
{
    // C E G triads voiced close together around middle C, so the chords move smoothly.
    static readonly int[] C = [60, 64, 67], G = [59, 62, 67], Am = [60, 64, 69], F = [60, 65, 69];
    static readonly int[] Fl = [57, 60, 65], Dm = [57, 62, 65], Bb = [58, 62, 65], Cl = [55, 60, 64], Gm = [58, 62, 67];

    /// <summary>The main menu: a bright, bouncy C major at 120 beats a minute (16 s).</summary>
    public static readonly Song MainMenu = new()
    {
        Name = "MainMenuTheme",
        Bpm = 120,
        Lively = true,
        Chords = [C, G, Am, F, C, G, F, G],
        Bass = [36, 43, 45, 41, 36, 43, 41, 43],
        Melody =
        [
            (0, 1, 76), (1, 1, 79), (2, 2, 84), (4, 1, 83), (5, 1, 81), (6, 2, 79),
            (8, 1, 71), (9, 1, 74), (10, 2, 79), (12, 1, 81), (13, 1, 79), (14, 2, 74),
            (16, 1, 72), (17, 1, 76), (18, 2, 81), (20, 1, 79), (21, 1, 76), (22, 2, 72),
            (24, 1, 69), (25, 1, 72), (26, 2, 77), (28, 1, 76), (29, 1, 77), (30, 2, 81),
            (32, 2, 79), (34, 1, 76), (35, 1, 79), (36, 3, 84), (39, 1, 86),
            (40, 2, 83), (42, 1, 79), (43, 1, 83), (44, 3, 86), (47, 1, 84),
            (48, 2, 81), (50, 1, 77), (51, 1, 81), (52, 2, 84), (54, 1, 81), (55, 1, 79),
            (56, 1, 77), (57, 1, 76), (58, 2, 74), (60, 4, 79),
        ],
    };

    /// <summary>The login screen: a calm, warm F major at 100 beats a minute (19.2 s).</summary>
    public static readonly Song Login = new()
    {
        Name = "LoginTheme",
        Bpm = 100,
        Lively = false,
        Chords = [Fl, Dm, Bb, Cl, Fl, Dm, Gm, Cl],
        Bass = [41, 38, 46, 36, 41, 38, 43, 36],
        Melody =
        [
            (0, 2, 69), (2, 2, 72), (4, 3, 77), (7, 1, 76),
            (8, 2, 74), (10, 2, 77), (12, 4, 81),
            (16, 2, 77), (18, 2, 74), (20, 3, 70), (23, 1, 72),
            (24, 2, 76), (26, 2, 79), (28, 4, 72),
            (32, 2, 72), (34, 2, 77), (36, 3, 81), (39, 1, 79),
            (40, 2, 77), (42, 2, 76), (44, 4, 74),
            (48, 2, 70), (50, 2, 74), (52, 3, 79), (55, 1, 77),
            (56, 2, 76), (58, 2, 79), (60, 2, 72), (62, 2, 76),
        ],
    };
}
