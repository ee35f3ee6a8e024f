using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NJsonSchema;
using NJsonSchema.Generation;
using NJsonSchema.NewtonsoftJson.Generation;
using ZYR.Core;

namespace ZYR.Game.Tests.Core.Config;

/// <summary>
/// The configuration documents' JSON Schemas (config/schema/), generated from the record classes through the JSON
/// library's own contracts, and the editor mapping that points each document at its schema. The documents carry no
/// "$schema" member of their own: their format is the records' fields and nothing else. To write the schemas anew
/// after a record changes: ZYR_WRITE_SCHEMAS=1 dotnet test tests/ZYR.Game.Tests --filter ConfigSchemaTests
/// </summary>
public class ConfigSchemaTests
{
    private static string ConfigFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "ZYR.Game", "config");
    }

    /// <summary>The schema of a record class, as the file holds it.</summary>
    internal static string Generate(string key, Type recordType)
    {
        var settings = new NewtonsoftJsonSchemaGeneratorSettings
        {
            SerializerSettings = ZYRConfigManager.JsonSettings,
            SchemaType = SchemaType.JsonSchema,
            FlattenInheritanceHierarchy = true,
            GenerateEnumMappingDescription = true,
            AlwaysAllowAdditionalObjectProperties = false,
            DefaultReferenceTypeNullHandling = ReferenceTypeNullHandling.NotNull,
        };
        var schema = JsonSchema.FromType(recordType, settings);
        schema.Title = key;
        schema.Description = $"The configuration document \"{key}\", read into {recordType.Name}. Generated from the record class; do not edit.";
        return schema.ToJson(Formatting.Indented).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// <summary>The editor mapping (config/.vscode/settings.json): every document to its schema.</summary>
    internal static string Mapping()
    {
        var schemas = new JArray();
        for (var i = 0; i < ZYRConfigKeys.Count; i++)
        {
            var key = ZYRConfigKeys.Name((ZYRConfigKey)i);
            schemas.Add(new JObject { ["fileMatch"] = new JArray($"/{key}.json"), ["url"] = $"./schema/{key}.schema.json" });
        }
        return new JObject { ["json.schemas"] = schemas }.ToString(Formatting.Indented).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    public static TheoryData<string> Keys()
    {
        var keys = new TheoryData<string>();
        for (var i = 0; i < ZYRConfigKeys.Count; i++) keys.Add(ZYRConfigKeys.Name((ZYRConfigKey)i));
        return keys;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public async Task Each_documents_schema_is_the_one_its_record_class_generates_and_the_shipped_document_passes_it(string key)
    {
        Assert.True(ZYRConfigKeys.TryGetKey(key, out var configKey));
        var type = ZYRConfigKeys.RecordType(configKey)!;
        var path = Path.Combine(ConfigFolder(), "schema", key + ".schema.json");
        var expected = Generate(key, type);
        if (Environment.GetEnvironmentVariable("ZYR_WRITE_SCHEMAS") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, expected);
        }
        Assert.True(File.Exists(path), $"{path} is missing: ZYR_WRITE_SCHEMAS=1 dotnet test tests/ZYR.Game.Tests --filter ConfigSchemaTests");
        Assert.True(File.ReadAllText(path) == expected,
            $"{path} is stale: {type.Name} has changed. Write it anew: ZYR_WRITE_SCHEMAS=1 dotnet test tests/ZYR.Game.Tests --filter ConfigSchemaTests");

        var schema = await JsonSchema.FromJsonAsync(File.ReadAllText(path));
        var errors = schema.Validate(File.ReadAllText(Path.Combine(ConfigFolder(), key + ".json")));
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => $"{e.Path}: {e.Kind} (line {e.LineNumber})")));
    }

    [Fact]
    public void The_editor_mapping_points_every_document_at_its_schema()
    {
        var path = Path.Combine(ConfigFolder(), ".vscode", "settings.json");
        if (Environment.GetEnvironmentVariable("ZYR_WRITE_SCHEMAS") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Mapping());
        }
        Assert.True(File.Exists(path) && File.ReadAllText(path) == Mapping(),
            $"{path} is missing or stale: ZYR_WRITE_SCHEMAS=1 dotnet test tests/ZYR.Game.Tests --filter ConfigSchemaTests");
    }

    [Fact]
    public async Task The_schemas_close_every_object_and_type_every_field_so_an_editor_marks_a_misspelt_or_mistyped_one()
    {
        var schema = await JsonSchema.FromJsonAsync(Generate("offline_config", typeof(ZYR.GameLogic.ZYROffLineConfig)));
        var errors = schema.Validate("""{"DivideScore": 10, "CleanAverageSeconds": 15, "Divide": 3}""");
        Assert.Contains(errors, e => e.Kind == NJsonSchema.Validation.ValidationErrorKind.NoAdditionalPropertiesAllowed && e.Property == "Divide");
        Assert.Contains(schema.Validate("""{"DivideScore": "ten"}"""), e => e.Property == "DivideScore");
    }
}
