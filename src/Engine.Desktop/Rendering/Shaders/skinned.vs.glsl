#version 330

// raylib binds these attribute and uniform names itself
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexBoneIds;      // bone indices arrive as floats 0..255
in vec4 vertexBoneWeights;

uniform mat4 mvp;
uniform mat4 matNormal;
uniform mat4 boneMatrices[MAX_BONES];

out vec2 fragTexCoord;
out vec3 fragNormal;

void main()
{
    mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
              + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
              + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
              + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
    fragTexCoord = vertexTexCoord;
    fragNormal = (matNormal * (skin * vec4(vertexNormal, 0.0))).xyz;
    gl_Position = mvp * (skin * vec4(vertexPosition, 1.0));
}
