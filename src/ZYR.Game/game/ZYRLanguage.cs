using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The languages the player can choose; the tables are "en.json" and "de.json" in the program's resources.</summary>
public enum ZYRLanguage
{
    English = 0,
    German = 1,
}
