using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace ZYR.Core;

/// <summary>One problem of a configuration document: the file, the JSON path in it ("" for the whole document), the line (0 when none) and what is wrong.</summary>
public sealed record ZYRConfigProblem(string File, string JsonPath, int Line, string Message)
{
    public override string ToString()
    {
        var where = Line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}") : File;
        return JsonPath.Length > 0 ? $"{where}: {JsonPath}: {Message}" : $"{where}: {Message}";
    }
}
