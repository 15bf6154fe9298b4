namespace Trovalin.Game;
