/*
 * Cross-checks our LZF codec against liblzf.
 *
 *   make_vector                     prints the fixed test input and liblzf's compression of it
 *   make_vector decompress SIZE     reads LZF data as hex on stdin, prints liblzf's decompression as hex
 *
 * Build: gcc -O2 -o make_vector make_vector.c $(pkg-config --cflags --libs liblzf)
 */
#include <errno.h>
#include <lzf.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

/* Text for short matches, a long run for overlapping extended matches, noise for 32-byte literal
 * runs, and a repeat of the noise about 8100 bytes later to reach near the largest offset. */
static size_t make_input(unsigned char *buf)
{
    static const char text[] = "Brivora Expo hall A: sculptures, hall B: paintings, hall C: sculptures and paintings. ";
    size_t n = 0;
    for (int i = 0; i < 4; i++) {
        memcpy(buf + n, text, sizeof text - 1);
        n += sizeof text - 1;
    }
    memset(buf + n, 'A', 300);
    n += 300;

    size_t noise_start = n;
    unsigned int seed = 12345u;
    for (int i = 0; i < 500; i++) {
        seed = seed * 1103515245u + 12345u;
        buf[n++] = (unsigned char)(seed >> 16);
    }
    for (int i = 0; i < 7600; i++)
        buf[n++] = (unsigned char)((i * 7) % 251);
    memcpy(buf + n, buf + noise_start, 500);
    n += 500;
    return n;
}

static void print_hex(const char *label, const unsigned char *data, size_t len)
{
    if (label)
        printf("%s ", label);
    for (size_t i = 0; i < len; i++)
        printf("%02x", data[i]);
    printf("\n");
}

static int hex_value(int c)
{
    if (c >= '0' && c <= '9') return c - '0';
    if (c >= 'a' && c <= 'f') return c - 'a' + 10;
    if (c >= 'A' && c <= 'F') return c - 'A' + 10;
    return -1;
}

static int decompress_stdin(const char *size_arg)
{
    char *end;
    unsigned long expected = strtoul(size_arg, &end, 10);
    if (*end != '\0' || expected == 0 || expected > (1ul << 28)) {
        fprintf(stderr, "bad output size '%s'\n", size_arg);
        return 2;
    }

    size_t cap = 1 << 16, len = 0;
    unsigned char *in = malloc(cap);
    int c, high = -1;
    while (in && (c = getchar()) != EOF) {
        int v = hex_value(c);
        if (v < 0) continue; /* whitespace and newlines */
        if (high < 0) { high = v; continue; }
        if (len == cap && !(in = realloc(in, cap *= 2))) break;
        in[len++] = (unsigned char)(high << 4 | v);
        high = -1;
    }
    unsigned char *out = malloc(expected);
    if (!in || !out) {
        fprintf(stderr, "out of memory\n");
        return 2;
    }

    unsigned int got = lzf_decompress(in, (unsigned int)len, out, (unsigned int)expected);
    if (got == 0) {
        fprintf(stderr, "lzf_decompress failed: %s\n", strerror(errno));
        return 1;
    }
    print_hex(NULL, out, got);
    free(in);
    free(out);
    return 0;
}

int main(int argc, char **argv)
{
    if (argc == 3 && strcmp(argv[1], "decompress") == 0)
        return decompress_stdin(argv[2]);
    if (argc != 1) {
        fprintf(stderr, "usage: %s [decompress SIZE]\n", argv[0]);
        return 2;
    }

    static unsigned char input[16384], output[20000];
    size_t n = make_input(input);
    unsigned int packed = lzf_compress(input, (unsigned int)n, output, sizeof output);
    if (packed == 0) {
        fprintf(stderr, "lzf_compress failed\n");
        return 1;
    }
    print_hex("input", input, n);
    print_hex("liblzf", output, packed);
    return 0;
}
