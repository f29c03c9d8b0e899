namespace Quillwork.Tests;

/// <summary>
/// First levels of the tests' own, for tests that place objects at known spots: the shipped levels are the
/// generator's and change whenever it or its curve does.
/// </summary>
static class LevelFixtures
{
    /// <summary>90 long, 6 wide, grid 0.5, its reload zone from z 44.7 to 52.5; nothing stands at z 30.</summary>
    public const string HandMadeFirst = """
{"LevelLength": 90, "LevelLengthBufferStart": 5, "LevelLengthBufferEnd": 5, "LevelWidth": 6, "LevelThickness": 0.1, "SnapToGrid": true, "GridSize": 0.5, "TerrainMaterial": "Terrain", "TerrainEdgeMaterial": "TerrainEdge", "ConveyorLength": 44, "ConveyorWidth": 2, "ConveyorLengthBufferStart": 1, "ConveyorLengthBufferEnd": 1, "ConveyorMaterial": "Conveyor", "ReloadBulletCount": 5, "EndTemplate": "LevelEnd", "ReloadZoneTemplate": "ReloadZone", "BonusRows": 10, "BonusZoneTemplate": "BonusZone", "LevelPrizeTemplate": "LevelPrizeZone", "Spawnables": [
  {"SpawnableTemplate": "DoubleGates", "Position": [0, 0, 14], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [{"Key": "Type_0", "Value": "Damage"}, {"Key": "Value_0", "Value": "2"}, {"Key": "Type_1", "Value": "FireRate"}, {"Key": "Value_1", "Value": "3"}], "SnapToGrid": true},
  {"SpawnableTemplate": "LevelBulletContainer", "Position": [-1.5, 0, 26], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [], "SnapToGrid": true},
  {"SpawnableTemplate": "LevelBulletContainer", "Position": [1.5, 0, 26], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [], "SnapToGrid": true},
  {"SpawnableTemplate": "Target", "Position": [-1.5, 0, 36], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [{"Key": "Value", "Value": "6"}], "SnapToGrid": true},
  {"SpawnableTemplate": "StatGate", "Position": [1.5, 0, 36], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [{"Key": "Type", "Value": "FireRate"}, {"Key": "Value", "Value": "4"}], "SnapToGrid": true},
  {"SpawnableTemplate": "DoubleGates", "Position": [0, 0, 60], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [{"Key": "Type_0", "Value": "Range"}, {"Key": "Value_0", "Value": "6"}, {"Key": "Type_1", "Value": "Damage"}, {"Key": "Value_1", "Value": "-2"}], "SnapToGrid": true},
  {"SpawnableTemplate": "StatGate", "Position": [0, 0, 74], "EulerAngles": [0, 0, 0], "Scale": [1, 1, 1], "BaseColor": "#ffffff", "Datas": [{"Key": "Type", "Value": "Damage"}, {"Key": "Value", "Value": "3"}], "SnapToGrid": true}
]}
""";

    /// <summary>90 long, 6 wide, grid 0.5, its reload zone from z 41.7 to 49.5; nothing stands at z 30.</summary>
    public const string GeneratedFirst = """
{
  "LevelLength": 90,
  "LevelLengthBufferStart": 5,
  "LevelLengthBufferEnd": 5,
  "LevelWidth": 6,
  "LevelThickness": 0.1,
  "SnapToGrid": true,
  "GridSize": 0.5,
  "TerrainMaterial": "Terrain",
  "TerrainEdgeMaterial": "TerrainEdge",
  "ConveyorLength": 41,
  "ConveyorWidth": 2,
  "ConveyorLengthBufferStart": 1,
  "ConveyorLengthBufferEnd": 1,
  "ConveyorMaterial": "Conveyor",
  "ReloadBulletCount": 5,
  "EndTemplate": "LevelEnd",
  "ReloadZoneTemplate": "ReloadZone",
  "BonusRows": 10,
  "BonusZoneTemplate": "BonusZone",
  "LevelPrizeTemplate": "LevelPrizeZone",
  "Spawnables": [
    {
      "SpawnableTemplate": "DoubleGates",
      "Position": [0, 0, 14],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [
        { "Key": "Type_0", "Value": "FireRate" },
        { "Key": "Value_0", "Value": "2" },
        { "Key": "Type_1", "Value": "Damage" },
        { "Key": "Value_1", "Value": "2" }
      ],
      "SnapToGrid": true
    },
    {
      "SpawnableTemplate": "Target",
      "Position": [0, 0, 22.5],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [
        { "Key": "Value", "Value": "3" }
      ],
      "SnapToGrid": true
    },
    {
      "SpawnableTemplate": "DoubleGates",
      "Position": [0, 0, 31],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [
        { "Key": "Type_0", "Value": "FireRate" },
        { "Key": "Value_0", "Value": "2" },
        { "Key": "Type_1", "Value": "Range" },
        { "Key": "Value_1", "Value": "2" }
      ],
      "SnapToGrid": true
    },
    {
      "SpawnableTemplate": "LevelBulletContainer",
      "Position": [-1.5, 0, 39.5],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [],
      "SnapToGrid": true
    },
    {
      "SpawnableTemplate": "LevelBulletContainer",
      "Position": [1.5, 0, 39.5],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [],
      "SnapToGrid": true
    },
    {
      "SpawnableTemplate": "StatGate",
      "Position": [-1.5, 0, 68],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [
        { "Key": "Type", "Value": "Damage" },
        { "Key": "Value", "Value": "2" }
      ],
      "SnapToGrid": true
    },
    {
      "SpawnableTemplate": "StatGate",
      "Position": [1.5, 0, 68],
      "EulerAngles": [0, 0, 0],
      "Scale": [1, 1, 1],
      "BaseColor": "#ffffff",
      "Datas": [
        { "Key": "Type", "Value": "Range" },
        { "Key": "Value", "Value": "2" }
      ],
      "SnapToGrid": true
    }
  ]
}
""";
}
