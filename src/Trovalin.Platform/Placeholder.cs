namespace Trovalin.Platform;
