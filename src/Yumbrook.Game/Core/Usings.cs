global using System.Numerics;
global using System.Globalization;
global using Yumbrook.Platform;
global using Color = Yumbrook.Platform.Color;
global using Image = Yumbrook.Platform.Image;
